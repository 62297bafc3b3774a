// Timed from here, so the log's start-up line shows where the time to the first picture went.
var startup = Stash.Engine.Diagnostics.StartupTimeline.StartNow();
using var jitProfile = Stash.StartupJitProfile.Start(Stash.UserFolders.Cache());
return Stash.StashProgram.Run(args, Console.Out, Console.Error, startup, jitProfile);
