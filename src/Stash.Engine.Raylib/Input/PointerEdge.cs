namespace Stash.Engine.Raylib.Input;

/// <summary>What the primary button did since the pointer's state was last applied.</summary>
internal enum PointerEdge
{
    None,
    Press,
    Release,
}
