namespace Stash.Game.Level;

/// <summary>
/// The looks of a case, each fitted to the box it fills when a case model is assembled; a floor tile
/// lines one cell's floor, and the glow, fitted to the case's outer box, lights the case while it
/// stands in the safe.
/// </summary>
public sealed record CaseParts(ModelStyle Corner, ModelStyle Floor, ModelStyle Wall, ModelStyle CornerFront, ModelStyle FloorTile, LightStyle Glow);
