using System.Globalization;
using Stash.Engine.Core;

namespace Stash.Game;

/// <summary>A hand tool: captures the screen into "{Name}.png"; the same name overwrites the last capture.</summary>
public sealed class Screenshotter : Component
{
    public int Name { get; set; } = 1;

    public void TakeScreenShot() =>
        Scene.ScreenCapture.Capture(string.Format(CultureInfo.InvariantCulture, "{0}.png", Name));
}
