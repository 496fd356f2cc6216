using Drovane.Enemies.Data;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Liveops;

public sealed partial class BossLeaderboardPanel
{
    /// <summary>How one boss kind is shown on the event screen: its picture and its name.</summary>
    public sealed class MainMenuBoss
    {
        public EnemyEnum enemyEnum;
        public Sprite? picture;
        public TextKey bossName;
    }
}
