namespace Stash.Engine.UI;

/// <summary>Shapes the backend can draw for an image.</summary>
public enum UiShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Star,
    Ribbon,
    Coin,
    Hand,
    Arrow,
    Restart,
    Speaker,
    SpeakerMuted,
    Trash,
    ReturnArrow,
    Check,
    Cross,
    Lock,
    Sparkle,
}
