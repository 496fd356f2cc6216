/*
 * Assembles the win and lose windows in code and leaves them hidden until a fight ends. Build
 * calls Window once per result; both get the same layout and differ in title, title colour, sound
 * and panel type. Window creates the controls, binds the fixed texts to their keys, hands the
 * controls to the panel's fields and only then attaches the panel. The time and score stay unset
 * here, since the panel's Open writes them.
 */
using System.Numerics;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Liveops;
using Drovane.Shell.UI;

namespace Drovane.Run.BossLeaderboard;

/// <summary>Builds the fight's two result windows: a title, the time survived, the score and the way back to the menu.</summary>
public static class BossLeaderboardResultPanelBuilder
{
    public const int SORT_ORDER = 620;

    /// <summary>
    /// Used as both the first and the last vector of Place, so a control's top middle is set
    /// against the card's. The Y offsets then stack downwards: the time caption at 170 is 50 high
    /// and ends at 220, just above the timer at 225.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);

    public static (BossLeaderboardWinPanel Win, BossLeaderboardLosePanel Lose) Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var win = Window(world, "Boss Leaderboard Win Panel", BossEventStrings.WinTitle, UiTheme.TextGold, new BossLeaderboardWinPanel(), Drovane.Art.RunResultSounds.Victory);
        var lose = Window(world, "Boss Leaderboard Lose Panel", BossEventStrings.LoseTitle, UiTheme.TextPrimary, new BossLeaderboardLosePanel(), Drovane.Art.RunResultSounds.Defeat);
        return (win, lose);
    }

    /// <summary>
    /// The caller passes in a new panel and gets the same object back, attached and wired, with its
    /// concrete type kept by T.
    /// </summary>
    private static T Window<T>(World world, string name, TextKey title, Color titleColour, T panel, AudioClip? clip) where T : BossLeaderboardResultPanel
    {
        var canvas = UiBuilder.CreateCanvas(world, name, SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var main = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            main.RectTransform.Stretch(0, 0, 0, 0);
            var card = UiBuilder.Panel(main.Transform, "Card");
            card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 900), new Vector2(0.5f, 0.5f));
            var heading = UiBuilder.Header(card.Transform, "");
            heading.Color = titleColour;
            var timeCaption = Text(card.Transform, UiTheme.SmallSize, UiTheme.TextSecondary, "Time Caption");
            timeCaption.RectTransform.Place(Top, new Vector2(0, 170), new Vector2(700, 50), Top);
            var timer = Text(card.Transform, UiTheme.TitleSize, UiTheme.TextPrimary, "Timer Text");
            timer.Bold = true;
            timer.RectTransform.Place(Top, new Vector2(0, 225), new Vector2(700, 90), Top);
            var scoreCaption = Text(card.Transform, UiTheme.SmallSize, UiTheme.TextSecondary, "Score Caption");
            scoreCaption.RectTransform.Place(Top, new Vector2(0, 350), new Vector2(700, 50), Top);
            var score = Text(card.Transform, 96f, UiTheme.TextGold, "Score Text");
            score.Bold = true;
            score.RectTransform.Place(Top, new Vector2(0, 405), new Vector2(760, 130), Top);
            var menu = UiBuilder.Button(card.Transform, "", UiTheme.PrimaryButton, "Main Menu Button");
            menu.RectTransform.Place(Top, new Vector2(0, 640), new Vector2(460, 130), Top);
            // Only fixed wording is bound to text keys. The timer and score labels are left out
            // because they hold values from the fight.
            root.AddComponent<LocalizedTexts>().Bind(heading, title).Bind(timeCaption, BossEventStrings.FightTime)
                .Bind(scoreCaption, BossEventStrings.Score).Bind(menu.Object.GetComponentInChildren<Label>()!, BossEventStrings.MainMenu);
            // The fields are filled before AddComponent because the panel's OnCreate subscribes to
            // mainMenuBtn only if it is already set; attached first, the button could stay without
            // its handler.
            panel.mainPanel = main.Object;
            panel.timerText = timer;
            panel.scoreText = score;
            panel.audioSource = root.AddComponent(new AudioSource { Channel = AudioMixer.Sfx });
            // The field holds the sound of either result, so the win window stores its victory
            // clip here too.
            panel.defeatClip = clip;
            panel.mainMenuBtn = menu;
            root.AddComponent(panel);
            // Only the inner object is hidden. The panel and its audio source sit on the root,
            // which is not switched off here, and Open shows the window by activating mainPanel.
            main.Object.SetActive(false);
            return panel;
        }
        finally { world.EndBatch(); }
    }

    /// <summary>
    /// Gives a centred label that the caller still has to place. It is no raycast target, so it
    /// does not catch pointer input meant for other controls.
    /// </summary>
    private static Label Text(Transform parent, float size, Color colour, string name)
    {
        var label = UiBuilder.Label(parent, "", size, colour, name);
        label.Alignment = TextAlign.Center;
        label.RaycastTarget = false;
        return label;
    }
}
