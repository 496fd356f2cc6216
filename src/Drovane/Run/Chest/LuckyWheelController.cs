using System.Globalization;
using Drovane.Art;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Party.Abilities;

namespace Drovane.Run.Chest;

/// <summary>
/// The chest's wheel of fortune: eight ability pieces and a number of spins. A spin draws the stop piece first
/// (by the pieces' chances, or evenly), then turns the wheel clockwise through five to seven full turns onto it,
/// slowing down on an eased curve over <see cref="maxLerpRotationTime"/> seconds of real time; the pointer ticks
/// as each piece passes. The piece under the pointer is announced with the spins left.
/// </summary>
public sealed partial class LuckyWheelController : Component
{
    public const int DefaultPieceCount = 8;
    public const string NoRewardMessage = "There is no reward for this angle, please check angles";

    public PieceFeatures[] piecesOfWheel = NewPieces(DefaultPieceCount);
    public RectTransform? wheelParent;
    public SceneObject? piecePrefab;
    public bool controlResultReward;
    public Button? turnButton;
    public Image? rewardImageHeader;
    public Image? rewardImagePopup;
    public Label? rewardTextHeader;
    public Label? counterText;
    public Image? confetiEffect;
    public Sprite? confetiCurrency;
    public AudioSource? tickSource;
    public AudioClip? tickClip;

    /// <summary>The stop angle (the wheel's rotation, counter-clockwise positive, degrees) of pieces 0 to 7.</summary>
    public readonly float[] sectorsAngles = { -90f, -135f, -180f, -225f, -270f, -315f, -360f, -45f };

    public float startAngle;
    public float finalAngle;
    public float currentLerpRotationTime;
    public float maxLerpRotationTime = 5f;
    public int rewardIndex;
    public int randomChange;
    public int rewardMultiplier = 1;
    public int selectedRewardIndex;
    public bool isStarted;
    public bool firstSpin = true;
    public bool rewardSelected;
    public int turnCounter;

    /// <summary>The piece won and the spins left.</summary>
    public readonly GameEvent<Ability, int> OnGetReward = new(nameof(OnGetReward));

    /// <summary>The wheel's rotation now, degrees, counter-clockwise positive (a spin makes it more negative).</summary>
    public float WheelAngle { get; private set; }

    /// <summary>How fast the wheel turns now, degrees per second (negative: clockwise).</summary>
    public float AngularVelocity { get; private set; }

    /// <summary>The piece the pointer is over now.</summary>
    public int PieceUnderPointer { get; private set; }

    private static PieceFeatures[] NewPieces(int count)
    {
        var pieces = new PieceFeatures[count];
        for (int i = 0; i < count; i++) pieces[i] = new PieceFeatures();
        return pieces;
    }

    protected override void OnStart() => SetRotation(startAngle);

    /// <summary>
    /// Fills the pieces with the held abilities that can still rise (evolution-ready weapons first), repeating random
    /// candidates where there are fewer, and sets the spins. False when there is no ability at all to put on it.
    /// </summary>
    public bool CreateWheel(int wheelPieceCount, int turnCount)
    {
        turnCounter = turnCount;
        if (counterText != null) counterText.Text = "x" + turnCounter.ToString(CultureInfo.InvariantCulture);
        if (turnButton != null) turnButton.Interactable = true;

        var manager = AbilityManager.instance;
        var abilities = manager?.GetAbilitiesForChestPanel(wheelPieceCount) ?? new List<BaseAbility>();
        while (abilities.Count < wheelPieceCount && manager?.GetRandomSelectedAbility(false, false) is { } extra) abilities.Add(extra);
        // Nothing held can rise: the registered abilities that are not evolved stand in, so every piece has one.
        if (abilities.Count == 0 && manager != null)
            foreach (var a in manager.abilitiesMainList.Values)
                if (a.evolutionStatus != EvolutionStatus.Evolutioned && abilities.Count < wheelPieceCount) abilities.Add(a);
        if (abilities.Count == 0) return false;
        // Still short (only evolution-ready weapons): the list repeats.
        int distinct = abilities.Count;
        for (int i = distinct; i < wheelPieceCount; i++) abilities.Add(abilities[i % distinct]);

        int count = Math.Min(wheelPieceCount, piecesOfWheel.Length);
        for (int i = 0; i < count; i++)
        {
            var ability = abilities[i];
            var piece = piecesOfWheel[i];
            piece.backgroundColor = ability.bgColor;
            piece.abilityEnum = ability.ability;
            piece.rewardIcon = AbilityIcons.GetIcon(World, ability);
            piece.pieceObject?.Initialize(i, piece.backgroundColor, piece.abilityEnum, piece.rewardIcon);
        }
        SetRotation(WheelAngle);
        return true;
    }

    /// <summary>The spin button: draws the stop piece and starts the turn. Ignored while turning or with no spin left.</summary>
    public void TurnWheel()
    {
        if (isStarted || turnCounter <= 0) return;
        if (turnButton != null) turnButton.Interactable = false;
        turnCounter = Math.Max(0, turnCounter - 1);
        if (counterText != null) counterText.Text = "x" + turnCounter.ToString(CultureInfo.InvariantCulture);

        var random = World.Random;
        randomChange = random.Range(0, 3);
        currentLerpRotationTime = 0f;
        firstSpin = false;
        int fullTurns = random.Range(5, 8);
        if (controlResultReward)
        {
            int r = random.Range(0, 100);
            for (int i = 0; i < piecesOfWheel.Length; i++)
            {
                if (piecesOfWheel[i].rewardChance < r) continue;
                rewardIndex = i;
                break;
            }
        }
        else rewardIndex = random.Range(0, sectorsAngles.Length);
        finalAngle = sectorsAngles[rewardIndex] - 360f * fullTurns;
        isStarted = true;
    }

    protected override void OnUpdate()
    {
        if (!isStarted) return;
        float u = currentLerpRotationTime / maxLerpRotationTime;
        float e = Math.Clamp(Ease(u, randomChange), 0f, 1f);
        SetRotation(startAngle + (finalAngle - startAngle) * e);
        AngularVelocity = (finalAngle - startAngle) * EaseSlope(Math.Clamp(u, 0f, 1f), randomChange) / maxLerpRotationTime;
        currentLerpRotationTime += Time.UnscaledDeltaTime;
        if (currentLerpRotationTime <= maxLerpRotationTime) return;

        isStarted = false;
        AngularVelocity = 0f;
        SetRotation(finalAngle);
        startAngle = finalAngle % 360f;
        Award();
    }

    /// <summary>The eased share of the turn done at <paramref name="u"/> (0..1 of the spin's time).</summary>
    public static float Ease(float u, int randomChange) =>
        randomChange == 0 ? 1f - (1f - u) * (1f - u) : u * u * u * (u * (6f * u - 15f) + 10f);

    private static float EaseSlope(float u, int randomChange) =>
        randomChange == 0 ? 2f * (1f - u) : 30f * u * u * (u - 1f) * (u - 1f);

    /// <summary>The piece an integer stop angle names, or -1 for an angle that is no piece's.</summary>
    public static int PieceAt(int angle) => angle switch
    {
        -90 => 0,
        -135 => 1,
        -180 => 2,
        -225 => 3,
        -270 => 4,
        -315 => 5,
        -360 or 0 => 6,
        -45 => 7,
        _ => -1,
    };

    private void Award()
    {
        int piece = PieceAt((int)startAngle);
        if (piece < 0) Log.Warning(NoRewardMessage);
        else selectedRewardIndex = piece;
        rewardSelected = true;
        var won = selectedRewardIndex < piecesOfWheel.Length ? piecesOfWheel[selectedRewardIndex].abilityEnum : Ability.None;
        OnGetReward.Invoke(won, turnCounter);
        if (turnCounter > 0 && turnButton != null) turnButton.Interactable = true;
    }

    /// <summary>Offered to an ad button: shows a notice only (there are no ads on the wheel).</summary>
    public void CallRewardedAd() => Log.Warning("The chest wheel has no rewarded ad.");

    public void DoubleReward()
    {
        rewardMultiplier = 2;
        Log.Info("Rewards multiplier setted as " + rewardMultiplier.ToString(CultureInfo.InvariantCulture));
        ClaimReward();
    }

    public void ClaimReward()
    {
        if (confetiEffect != null && selectedRewardIndex < piecesOfWheel.Length)
        {
            confetiEffect.Sprite = piecesOfWheel[selectedRewardIndex].confetiIcon ?? default;
            // Showing it again starts its burst from the beginning.
            confetiEffect.Object.SetActive(false);
            confetiEffect.Object.SetActive(true);
        }
        rewardMultiplier = 1;
    }

    private void SetRotation(float angle)
    {
        WheelAngle = angle;
        for (int i = 0; i < piecesOfWheel.Length && i < sectorsAngles.Length; i++)
            piecesOfWheel[i].pieceObject?.Orient(sectorsAngles[i] - angle);
        // Piece i is under the pointer when the wheel stands at its stop angle; they are 45 degrees apart.
        int under = (int)MathF.Round((-90f - angle) / PieceObject.SpanDegrees);
        under = ((under % 8) + 8) % 8;
        if (under == PieceUnderPointer) return;
        PieceUnderPointer = under;
        if (isStarted && tickClip != null) tickSource?.PlayOneShot(tickClip, 0.6f);
    }
}
