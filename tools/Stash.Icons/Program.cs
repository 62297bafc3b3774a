using Stash.Icons;

// dotnet run --project tools/Stash.Icons -- packaging/icons
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Stash.Icons <folder>  (writes the game's icon files into <folder>)");
    return 2;
}
IconSet.Write(args[0]);
return 0;
