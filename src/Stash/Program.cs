// Timed from here, so the log's start-up line shows where the time to the first picture went.
var startup = Stash.Engine.Diagnostics.StartupTimeline.StartNow();
using var jitProfile = Stash.StartupJitProfile.Start(Stash.UserFolders.Cache());
var messages = Stash.PlayerMessages.ForThisProcess();
var exitCode = Stash.StashProgram.Run(args, messages.Output, messages.Error, startup, jitProfile);
messages.Finish(exitCode);
return exitCode;
