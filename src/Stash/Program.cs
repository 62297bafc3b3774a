// Timed from here, so the log's start-up line shows where the time to the first picture went.
var startup = Stash.Engine.Diagnostics.StartupTimeline.StartNow();
var tuning = Stash.StartupTuning.Start();
return Stash.StashProgram.Run(args, Console.Out, Console.Error, startup, tuning);
