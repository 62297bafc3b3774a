namespace Stash.Game.Level;

/// <summary>
/// Marks the one item a press in remove mode would take out with a red laid over its model, pulsing so
/// that it shows on items of any colour.
/// </summary>
public sealed class RemovalHighlight
{
    public static readonly Rgba Color = new(1f, 0.16f, 0.14f);

    private const float LowAlpha = 0.3f;
    private const float HighAlpha = 0.7f;
    private const float PulsesPerSecond = 2f;

    private PlacedItem? _item;

    /// <summary>The marked item, or none.</summary>
    public PlacedItem? Item => _item;

    /// <summary>Marks <paramref name="item"/> alone, at the pulse's strength at <paramref name="time"/> seconds; none clears the mark.</summary>
    public void Show(PlacedItem? item, float time)
    {
        if (item != _item)
        {
            _item?.Model?.SetOverlay(Rgba.Clear);
            _item = item;
        }
        var wave = 0.5f + (0.5f * MathF.Sin(time * PulsesPerSecond * MathF.Tau));
        _item?.Model?.SetOverlay(Color.WithAlpha(LowAlpha + ((HighAlpha - LowAlpha) * wave)));
    }

    public void Clear() => Show(null, 0f);
}
