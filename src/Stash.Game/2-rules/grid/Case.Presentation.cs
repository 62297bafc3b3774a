using Stash.Engine.Tweening;

namespace Stash.Game.Level;

/// <summary>The case's flights between the safe and the screen, and the trembling of its items in remove mode.</summary>
public sealed partial class Case
{
    private const float MoveDuration = 0.5f;
    private const float ShakeDuration = 0.1f;
    private const float ShakeStrength = 0.025f;
    private const int ShakeVibrato = 10;
    private const float ShakeRandomness = 90f;

    /// <summary>The turn of a case at the front, its open face towards the game view.</summary>
    public static readonly Vec3 OnScreenTilt = new(-75f, 0f, 0f);

    /// <summary>Flies to the screen, tilting its opening toward the camera; rays then pass its click collider.</summary>
    public void MoveToScreenPos()
    {
        Transform.TweenPosition(_onScreenPosition, MoveDuration).Release();
        Transform.TweenLocalRotation(OnScreenTilt, MoveDuration, RotateMode.Shortest).Release();
        SetInSafe(false);
        GameSound.Play(this, SoundNames.CaseMovement, 1f);
    }

    public void ReturnCaseToDefaultPosition(bool instant)
    {
        if (instant)
        {
            // A flight still under way would carry the case back out of the safe.
            Scene.Tweens.Kill(Transform);
            Transform.LocalPosition = _defaultPosition;
            Transform.LocalEulerAngles = Vec3.Zero;
        }
        else
        {
            Transform.TweenLocalPosition(_defaultPosition, MoveDuration).Release();
            Transform.TweenLocalRotation(Vec3.Zero, MoveDuration, RotateMode.Shortest).Release();
            GameSound.Play(this, SoundNames.CaseMovement, 1f);
        }
        SetInSafe(true);
    }

    /// <summary>Endless trembling of the items placed so far; items placed later keep still.</summary>
    public void StartItemShake()
    {
        foreach (var item in _placedItems)
        {
            var t = item.Transform;
            t.ShakePosition(ShakeDuration, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true)
                .SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear).Release();
            t.ShakeScale(ShakeDuration, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true)
                .SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear).Release();
        }
    }

    /// <summary>Stops the trembling and puts every item back on its cells; the models' own pop-in tweens run on.</summary>
    public void StopItemShake()
    {
        foreach (var item in _placedItems)
        {
            Scene.Tweens.Kill(item.Transform);
            item.ReturnToRest();
        }
    }

    private void SetInSafe(bool inSafe)
    {
        var model = CaseModel;
        model.ToggleShadowShow(inSafe);
        LightObject.SetActive(inSafe);
        if (inSafe)
        {
            model.EnableCollider();
        }
        else
        {
            model.DisableCollider();
        }
    }
}
