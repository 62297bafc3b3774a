/*
 * Hands the arguments and both console streams to LevelsCommand.Run, whose result becomes the exit
 * code.
 */
using Stash.Levels;

return LevelsCommand.Run(args, Console.Out, Console.Error);
