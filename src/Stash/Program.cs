// Timed from here, so the log's start-up line shows where the time to the first picture went.
var startup = Stash.Engine.Diagnostics.StartupTimeline.StartNow();
var tuning = Stash.StartupTuning.Start();
var messages = Stash.PlayerMessages.ForThisProcess();
var exitCode = Stash.StashProgram.Run(args, messages.Output, messages.Error, startup, tuning);
messages.Finish(exitCode);
return exitCode;
