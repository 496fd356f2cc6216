using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Shop;

/// <summary>One day of a starter pack: its number, and whether it is waiting, open to claim (glowing) or claimed.</summary>
public sealed class StarterPackDayUiItem : Component
{
    public SceneObject? darkBg;
    public SceneObject? lockImage;
    public SceneObject? checkImage;
    public Button? button;
    public SceneObject? rotateGlow;
    public SceneObject? unlockBorder;
    /// <summary>Degrees per second the glow turns while the day is open.</summary>
    public float rotationSpeed = 50f;
    public int dayNumber;
    public Label? dayNumberText;
    public TextKey dayNumberLocalizedString = PackStrings.DayNumber;
    public bool canRotate;

    public RewardStatus Status { get; private set; } = RewardStatus.Locked;

    protected override void OnEnable()
    {
        if (dayNumberText != null && World.Services.TryGet<Localizer>(out var texts))
            dayNumberText.Text = texts.Format(dayNumberLocalizedString, dayNumber);
    }

    protected override void OnUpdate()
    {
        if (!canRotate || rotateGlow == null) return;
        float radians = rotationSpeed * World.Time.UnscaledDeltaTime * MathF.PI / 180f;
        var t = rotateGlow.Transform;
        t.LocalRotation = Quaternion.Concatenate(t.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians));
    }

    public void SetRewardStatus(RewardStatus status)
    {
        Status = status;
        bool open = status == RewardStatus.ClaimReady;
        darkBg?.SetActive(status == RewardStatus.Claimed);
        lockImage?.SetActive(false);
        checkImage?.SetActive(status == RewardStatus.Claimed);
        if (button != null)
        {
            button.Interactable = open;
            // A claimed day shows its check mark in the button's place; a day to come reads as waiting.
            button.Object.SetActive(status != RewardStatus.Claimed);
            if (button.Object.GetComponent<Image>() is { } face) face.Color = open ? UiTheme.SuccessFace : UiTheme.UnaffordableFace;
        }
        rotateGlow?.SetActive(open);
        unlockBorder?.SetActive(open);
        canRotate = open;
    }
}
