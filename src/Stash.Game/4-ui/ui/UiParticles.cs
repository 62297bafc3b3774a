/*
 * Runs a fixed pool of UI images as a ring. Initialize fills the pool and must come before Play,
 * which otherwise only raises the play count. Play restarts the next Style.Count slots with random
 * motion and looks, and Step then moves, fades and finally hides them frame by frame. Both methods
 * keep the count of live particles in step with the slots' flags, so Step can return early when
 * nothing flies.
 */
using Stash.Engine.Core;
using Stash.Engine.UI;

namespace Stash.Game.UI;

/// <summary>
/// A burst of small images that fly out of the element's centre, spin, fall and fade. The images
/// are made once by <see cref="Initialize"/> and reused, so playing allocates nothing; a burst
/// played while the previous one still flies takes over its oldest images.
/// </summary>
public sealed class UiParticles : Component, IFrameStep
{
    /// <summary>Bursts that can be in flight at once before images are taken over.</summary>
    private const int Overlap = 2;

    private struct Particle
    {
        public RectTransform Rect;
        public Image Image;
        public Rgba Color;
        public Vec2 Velocity;
        public float Age;
        public float Life;
        public float Spin;
        public float Size;
        public bool Alive;
    }

    private Particle[] _particles = [];
    /// <summary>
    /// Slot the next particle takes. Slots are handed out in ring order, so once all are in flight
    /// this one was started longest ago.
    /// </summary>
    private int _next;
    private int _alive;

    public required UiParticleStyle Style { get; init; }

    /// <summary>Bursts played so far.</summary>
    public int PlayCount { get; private set; }

    public int AliveCount => _alive;

    public void Initialize()
    {
        // A negative count gives an empty pool; a count of 12 gives 24 slots, enough for two whole
        // bursts.
        _particles = new Particle[Math.Max(Style.Count, 0) * Overlap];
        for (var i = 0; i < _particles.Length; i++)
        {
            var go = Scene.CreateObject($"{GameObject.Name} particle {i}", Transform);
            var rect = go.AddComponent<RectTransform>();
            rect.AnchorMin = new Vec2(0.5f, 0.5f);
            rect.AnchorMax = new Vec2(0.5f, 0.5f);
            rect.Pivot = new Vec2(0.5f, 0.5f);
            var image = go.AddComponent<Image>();
            image.RaycastTarget = false;
            go.SetActive(false);
            _particles[i] = new Particle { Rect = rect, Image = image };
        }
    }

    public void Play()
    {
        PlayCount++;
        if (_particles.Length == 0)
        {
            return;
        }
        var random = Scene.Random;
        for (var n = 0; n < Style.Count; n++)
        {
            // Particle is a struct, so without the ref the writes below would change a copy and be
            // lost.
            ref var p = ref _particles[_next];
            _next = (_next + 1) % _particles.Length;
            // A slot taken over in flight is already counted; counting it again would keep the
            // total from returning to zero.
            if (!p.Alive)
            {
                _alive++;
            }
            // With direction 90 and spread 60, a draw of 0 gives 60 degrees and a draw of 0.5
            // gives 90.
            var angle = (Style.DirectionDegrees + ((random.Value() - 0.5f) * Style.SpreadDegrees)) * MathF.PI / 180f;
            var speed = Lerp(Style.SpeedMin, Style.SpeedMax, random.Value());
            p.Velocity = new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Life = Style.Lifetime * Lerp(0.7f, 1f, random.Value());
            p.Age = 0f;
            p.Spin = (random.Value() - 0.5f) * 2f * Style.SpinDegrees;
            p.Size = Lerp(Style.SizeMin, Style.SizeMax, random.Value());
            p.Color = Style.Colors.Count > 0 ? Style.Colors[random.Range(0, Style.Colors.Count)] : Rgba.White;
            p.Alive = true;
            p.Image.Shape = Style.Shapes.Count > 0 ? Style.Shapes[random.Range(0, Style.Shapes.Count)] : UiShape.Circle;
            p.Image.Color = p.Color;
            p.Rect.AnchoredPosition = Vec2.Zero;
            p.Rect.SizeDelta = new Vec2(p.Size, p.Size);
            // Undoes the shrinking and turning that Step left from the slot's previous flight.
            p.Rect.Transform.LocalScale = Vec3.One;
            p.Rect.Transform.LocalEulerAngles = Vec3.Zero;
            p.Rect.GameObject.SetActive(true);
        }
    }

    public void Step()
    {
        if (_alive == 0)
        {
            return;
        }
        var dt = Scene.Time.DeltaTime;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive)
            {
                continue;
            }
            p.Age += dt;
            // Tested before the division below, so a zero life ends here and t stays under 1.
            if (p.Age >= p.Life)
            {
                p.Alive = false;
                _alive--;
                p.Rect.GameObject.SetActive(false);
                continue;
            }
            p.Velocity.Y -= Style.Gravity * dt;
            p.Rect.AnchoredPosition += p.Velocity * dt;
            var t = p.Age / p.Life;
            // Hold full colour for most of the flight, then fade and shrink quickly.
            var fade = 1f - (t * t * t);
            // Fades from the stored colour, not the image's current one, so the fade doesn't
            // compound. Halfway through, t is 0.5, fade 0.875 and scale 0.925.
            p.Image.Color = p.Color.WithAlpha(p.Color.A * fade);
            var scale = 0.4f + (0.6f * fade);
            p.Rect.Transform.LocalScale = new Vec3(scale, scale, 1f);
            p.Rect.Transform.LocalEulerAngles = new Vec3(0f, 0f, p.Spin * p.Age);
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
