using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Run.UI;

public sealed partial class WaveResultPanel
{
    public enum MilestoneState { Completed, Active, Locked }

    /// <summary>
    /// One wave on the milestone bar: done waves checked (the check replaces the wave's number or boss mark), the
    /// next one glowing, later ones dimmed.
    /// </summary>
    public sealed class Milestone
    {
        public RectTransform? rect;
        public SceneObject? glow;
        public SceneObject? dimmer;
        public SceneObject? checkIcon;

        /// <summary>The wave's number, or the boss mark; hidden while the check shows.</summary>
        public SceneObject? number;
        public Image? iconImage;
        public Image? frame;
        public Color activeColor = new(255, 214, 90, 255);
        public Color completedColor = new(96, 200, 120, 255);
        public Color lockColor = new(110, 110, 120, 255);

        public MilestoneState State { get; private set; } = MilestoneState.Locked;

        public void Apply(MilestoneState state)
        {
            State = state;
            glow?.SetActive(state == MilestoneState.Active);
            dimmer?.SetActive(state == MilestoneState.Locked);
            checkIcon?.SetActive(state == MilestoneState.Completed);
            number?.SetActive(state != MilestoneState.Completed);
            // Light text disappears on the glowing yellow of the next wave.
            if (number?.GetComponent<Label>() is { } label) label.Color = state == MilestoneState.Active ? UiTheme.TextDark : UiTheme.TextPrimary;
            if (frame != null) frame.Color = state switch
            {
                MilestoneState.Completed => completedColor,
                MilestoneState.Active => activeColor,
                _ => lockColor,
            };
        }
    }
}
