using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shop.HitReward;

/// <summary>
/// The win's confetti: copies of the reward's picture thrown up and out from the wheel's centre, falling and
/// fading over <see cref="SECONDS"/> of real time, then hidden.
/// </summary>
public sealed class RewardConfetti : Component
{
    public const float SECONDS = 1.6f;
    public const float GRAVITY = 2200f;

    public List<Image> pieces = new();
    private Vector2[] velocities = Array.Empty<Vector2>();
    private float age = SECONDS;

    public bool IsPlaying => age < SECONDS;

    public void Play(Sprite? picture)
    {
        velocities = new Vector2[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            // Spread evenly over the upper half, faster at the middle, so the burst reads as a fountain.
            float angle = MathF.PI * (0.1f + 0.8f * i / Math.Max(1, pieces.Count - 1));
            float strength = 900f + 500f * MathF.Sin(angle);
            velocities[i] = new Vector2(MathF.Cos(angle) * strength * 0.8f, -strength);
            var piece = pieces[i];
            piece.Sprite = picture ?? default;
            piece.PreserveAspect = true;
            piece.RectTransform.AnchoredPosition = Vector2.Zero;
            piece.Object.SetActive(true);
        }
        age = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying) return;
        age += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        bool done = !IsPlaying;
        float fade = Math.Clamp(1f - (age - SECONDS * 0.6f) / (SECONDS * 0.4f), 0f, 1f);
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (done)
            {
                piece.Object.SetActive(false);
                continue;
            }
            var v = velocities[i];
            piece.RectTransform.AnchoredPosition = new Vector2(v.X * age, v.Y * age + 0.5f * GRAVITY * age * age);
            piece.Color = Color.White.WithAlpha(fade);
        }
    }
}
