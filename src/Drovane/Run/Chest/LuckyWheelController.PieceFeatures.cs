using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party.Abilities;

namespace Drovane.Run.Chest;

public sealed partial class LuckyWheelController
{
    /// <summary>What one piece of the wheel holds and how likely a controlled spin stops on it.</summary>
    public sealed class PieceFeatures
    {
        public PieceObject? pieceObject;
        public Ability abilityEnum;
        public Color backgroundColor = Color.Gray;
        public Sprite? rewardIcon;

        /// <summary>0..100: a controlled spin stops on the first piece whose chance is at least its draw.</summary>
        public int rewardChance = 100;

        public Sprite? confetiIcon;
    }
}
