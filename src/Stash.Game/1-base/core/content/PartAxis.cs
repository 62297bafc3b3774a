namespace Stash.Game.Level;

/// <summary>Which axis a round part (cylinder, ring) runs along.</summary>
public enum PartAxis
{
    Y,
    X,
    Z,
}
