namespace Stash.Engine.Rendering;

/// <summary>A material slot: its main colour and how shiny it looks.</summary>
public sealed class Material
{
    public Material(Rgba color, float gloss = 0.2f)
    {
        Color = color;
        Gloss = gloss;
    }

    public Rgba Color { get; set; }
    public float Gloss { get; set; }

    public Material Clone() => new(Color, Gloss);
}
