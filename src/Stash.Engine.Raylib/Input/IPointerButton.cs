namespace Stash.Engine.Raylib.Input;

/// <summary>Where the left mouse button's presses and releases come from, one edge a poll.</summary>
internal interface IPointerButton
{
    /// <summary>The edge to apply this poll to a pointer that is <paramref name="held"/> or not; edges that change nothing are skipped.</summary>
    PointerEdge Next(bool held);

    /// <summary>Forgets the edges not applied yet (a script drives the pointer meanwhile).</summary>
    void Forget();
}
