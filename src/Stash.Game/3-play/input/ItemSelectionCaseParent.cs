using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Game.Infrastructure;

namespace Stash.Game.Level;

/// <summary>
/// The item row along the bottom of the screen: a drag that starts in the bottom band, on no HUD
/// element, moves it sideways between limits that depend on the number of item types.
/// </summary>
public sealed class ItemSelectionCaseParent : Component, IFrameStep
{
    private Vec2 _limits;
    private Vec2 _initPressPosition;
    private bool _isHolding;
    private Vec3 _onHoldPosition;

    /// <summary>Scene units the row moves per 100 pixels of horizontal drag.</summary>
    public float MovementPerHundredPixels { get; init; } = 1f;

    /// <summary>The movable row; the cases are its children.</summary>
    public required Transform ChildTransform { get; init; }

    /// <summary>The camera that shows the row.</summary>
    public required Camera View { get; init; }

    /// <summary>Fits the row to the window, a new row before its cases are placed; without it the row keeps its authored place.</summary>
    public ItemRowFraming? Framing { get; init; }

    /// <summary>x: the highest allowed row position; y: the lowest.</summary>
    public Vec2 Limits => _limits;

    public bool IsHolding => _isHolding;

    /// <summary>
    /// Sets the limits for <paramref name="count"/> item types. A row left scrolled past them (a longer
    /// list of the level before) is brought back inside, or the new level's cases would stand off screen.
    /// </summary>
    public void Initialize(int count)
    {
        Framing?.Fit(count);
        _limits = new Vec2(-2.5f, 2.5f - (4 * count));
        ChildTransform.LocalPosition = new Vec3(Clamp(ChildTransform.LocalPosition.X), 0f, 0f);
    }

    public Transform GetMovableTransform() => ChildTransform;

    /// <summary>The row's authored place, where a new row starts unless another one shows more whole cases.</summary>
    public float RowStart { get; init; }

    /// <summary>
    /// Places a newly built row, within its limits, so that as many of its cases as the view can hold show
    /// whole, the first ones first: at its authored start, or else with one of its cases at the left edge.
    /// A row the previous level left scrolled would otherwise start in the middle of the list.
    /// </summary>
    public void ShowMostCases(IReadOnlyList<ItemSelectionCase> cases)
    {
        var best = Clamp(RowStart);
        var bestCount = WholeCases(cases, best);
        for (var i = 0; i < cases.Count && bestCount < cases.Count; i++)
        {
            var x = Clamp(LeftEdgeAt(cases[i], ViewSpan.X));
            var count = WholeCases(cases, x);
            if (count > bestCount)
            {
                best = x;
                bestCount = count;
            }
        }
        ChildTransform.LocalPosition = new Vec3(best, 0f, 0f);
    }

    /// <summary>The first and last pixel column of the view.</summary>
    public Vec2 ViewSpan
    {
        get
        {
            var width = Scene.Input.ScreenSize.X;
            return new Vec2(View.Viewport.X * width, (View.Viewport.X + View.Viewport.Width) * width);
        }
    }

    private int WholeCases(IReadOnlyList<ItemSelectionCase> cases, float rowX)
    {
        ChildTransform.LocalPosition = new Vec3(rowX, 0f, 0f);
        var view = ViewSpan;
        var whole = 0;
        foreach (var itemCase in cases)
        {
            var span = itemCase.ScreenSpan(View);
            whole += span.X >= view.X && span.Y <= view.Y ? 1 : 0;
        }
        return whole;
    }

    /// <summary>The row position that puts the case's left edge at a pixel column (the view's perspective makes it a short search).</summary>
    private float LeftEdgeAt(ItemSelectionCase itemCase, float pixel)
    {
        var x = ChildTransform.LocalPosition.X;
        for (var step = 0; step < 4; step++)
        {
            ChildTransform.LocalPosition = new Vec3(x, 0f, 0f);
            var here = itemCase.ScreenSpan(View).X;
            ChildTransform.LocalPosition = new Vec3(x + 1f, 0f, 0f);
            var perUnit = itemCase.ScreenSpan(View).X - here;
            if (MathF.Abs(perUnit) < 1e-3f)
            {
                break;
            }
            x += (pixel + 1f - here) / perUnit;
        }
        return x;
    }

    /// <summary>
    /// Brings a case the player chose by key wholly into view, moving the row no further than needed and
    /// within its limits; a case already in view, or a drag in progress, keeps the row where it is.
    /// </summary>
    public void ScrollTo(ItemSelectionCase itemCase)
    {
        var span = itemCase.ScreenSpan(View);
        var view = ViewSpan;
        // Room for the case to grow as it is chosen.
        var margin = (span.Y - span.X) * (ItemSelectionCase.SelectedScale - 1f) * 0.5f;
        if (_isHolding || (span.X >= view.X + margin && span.Y <= view.Y - margin))
        {
            return;
        }
        var leftEdge = span.X < view.X + margin ? view.X + margin : view.Y - margin - (span.Y - span.X) - 2f;
        ChildTransform.LocalPosition = new Vec3(Clamp(LeftEdgeAt(itemCase, leftEdge)), 0f, 0f);
    }

    /// <summary>Stops following the pointer when the game is paused: the drag's release may come while nothing steps.</summary>
    public void LetGo() => _isHolding = false;

    public void Step()
    {
        var input = Scene.Input;
        // A press on the HUD (a button, the help's or the victory screen's dim) is the HUD's, even in the band.
        if (input.PointerWentDown && input.PointerPosition.Y <= Constants.ItemRowBandFraction * input.ScreenSize.Y && !Scene.Ui.IsPointerOverUi)
        {
            _isHolding = true;
            _onHoldPosition = ChildTransform.LocalPosition;
            _initPressPosition = input.PointerPosition;
        }
        if (_isHolding)
        {
            var x = _onHoldPosition.X + ((input.PointerPosition.X - _initPressPosition.X) * MovementPerHundredPixels / 100f);
            ChildTransform.LocalPosition = new Vec3(Clamp(x), 0f, 0f);
        }
        if (input.PointerWentUp)
        {
            _isHolding = false;
        }
    }

    private float Clamp(float x)
    {
        // Checked lower first: with one item type the limits cross and the upper one wins.
        if (x < _limits.Y)
        {
            return _limits.Y;
        }
        return x > _limits.X ? _limits.X : x;
    }
}
