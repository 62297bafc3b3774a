return Stash.StashProgram.Run(args, Console.Out, Console.Error);
