using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Run.Chest;

/// <summary>
/// A reel of ability icons that slides along its local x for <see cref="moveTime"/> seconds of real time, then
/// stops and shows the chosen icon in place of the reel.
/// </summary>
public sealed class AbilityScoller : Component
{
    /// <summary>Canvas units per second.</summary>
    public float moveSpeed = 1200f;

    /// <summary>Seconds of real time the reel runs.</summary>
    public float moveTime = 1.5f;

    public RectTransform? startPoint;
    public RectTransform? endPoint;
    public List<Image> items = new();
    public Sprite[] sprites = Array.Empty<Sprite>();
    public Image? selectedAbility;
    public RectTransform? mover;
    public float timer;
    public bool canMove;
    public Sprite? selectedIcon;

    public void Initialize(Sprite? icon)
    {
        if (mover != null && startPoint != null) mover.AnchoredPosition = startPoint.AnchoredPosition;
        selectedIcon = icon;
        timer = moveTime;
        selectedAbility?.Object.SetActive(false);
        if (sprites.Length > 0)
            foreach (var slot in items) slot.Sprite = sprites[World.Random.Range(0, sprites.Length)];
        mover?.Object.SetActive(true);
        canMove = true;
    }

    protected override void OnUpdate()
    {
        if (!canMove) return;
        if (timer <= 0f)
        {
            canMove = false;
            if (selectedAbility != null)
            {
                selectedAbility.Object.SetActive(true);
                selectedAbility.Sprite = selectedIcon ?? default;
            }
            mover?.Object.SetActive(false);
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        if (mover != null) mover.AnchoredPosition += new Vector2(moveSpeed * dt, 0f);
        timer -= dt;
    }
}
