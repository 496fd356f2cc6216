/*
 * Pairs one table name with an entry name for each text, so a screen refers to a text by field and
 * a mistyped field name fails at compile time. The class has no methods and its fields are
 * readonly, set once from constants, so their order does not matter. The entry name is the key and
 * can differ from both the field name and the English text: WaveStarts uses "Wave Starts" and
 * reads "Wave Start!". Entries with equal English, such as GetHp and WaveResultHeal (both "Heal
 * {0}"), keep separate keys, so each can be worded differently. Texts with {0} or {1} need values
 * from the code that shows them; ChapterName takes two.
 */
using Drovane.Engine.Localization;

namespace Drovane.Core;

/// <summary>Entries of the "all-strings" table, the general texts many screens share, each with its English text.</summary>
public static class AllStrings
{
    /// <summary>
    /// Goes in as the first argument of every key below, so Ok becomes the pair "all-strings" and
    /// "Ok", and changing this value moves all the entries to another table at once. It has to
    /// equal the name under which the texts are stored, since the compiler checks neither this
    /// string nor the entry names; a typo in either still builds and shows only when the text is
    /// looked up. As a const it is copied into any other assembly that uses it, so those need a
    /// rebuild after a change, while the readonly keys are read at run time.
    /// </summary>
    public const string Table = "all-strings";

    /// <summary>"OK"</summary>
    public static readonly TextKey Ok = new(Table, "Ok");
    /// <summary>"On"</summary>
    public static readonly TextKey On = new(Table, "On");
    /// <summary>"Off"</summary>
    public static readonly TextKey Off = new(Table, "Off");
    /// <summary>"Exit"</summary>
    public static readonly TextKey Exit = new(Table, "Exit");
    /// <summary>"Update"</summary>
    public static readonly TextKey Update = new(Table, "Update");
    /// <summary>"Support"</summary>
    public static readonly TextKey Support = new(Table, "Support");
    /// <summary>"Error"</summary>
    public static readonly TextKey Error = new(Table, "Error");
    /// <summary>"Free"</summary>
    public static readonly TextKey Free = new(Table, "Free");
    /// <summary>"Quantity"</summary>
    public static readonly TextKey Quantity = new(Table, "Quantity");
    /// <summary>"Level"</summary>
    public static readonly TextKey Level = new(Table, "Level");
    /// <summary>"New"</summary>
    public static readonly TextKey New = new(Table, "New");
    /// <summary>"Max"</summary>
    public static readonly TextKey Max = new(Table, "Max");
    /// <summary>"Evo"</summary>
    public static readonly TextKey Evo = new(Table, "Evo");
    /// <summary>"HP"</summary>
    public static readonly TextKey Hp = new(Table, "Hp");
    /// <summary>"Wave Start!"</summary>
    public static readonly TextKey WaveStarts = new(Table, "Wave Starts");
    /// <summary>"Enemies Incoming!"</summary>
    public static readonly TextKey EnemiesIncoming = new(Table, "Enemies Incoming");
    /// <summary>"Boss Incoming!"</summary>
    public static readonly TextKey BossIncoming = new(Table, "Boss Incoming");
    /// <summary>"Elite Incoming!"</summary>
    public static readonly TextKey EliteIncoming = new(Table, "Elite Incoming");
    /// <summary>"Boss"</summary>
    public static readonly TextKey BossName = new(Table, "Boss Name");
    /// <summary>"Resets in"</summary>
    public static readonly TextKey ResetIn = new(Table, "Reset In");
    /// <summary>"Event ends in"</summary>
    public static readonly TextKey EventResetIn = new(Table, "Event Reset In");
    /// <summary>"Loading..."</summary>
    public static readonly TextKey GettingData = new(Table, "Getting Data");
    /// <summary>"Couldn't load"</summary>
    public static readonly TextKey ErrorGettingData = new(Table, "Error Getting Data");
    /// <summary>"Merging all items..."</summary>
    public static readonly TextKey MergingAllLoadingString = new(Table, "Merging all Loading String");
    /// <summary>"Loading... {0}%"</summary>
    public static readonly TextKey LoadingPercent = new(Table, "Loading Percent");
    /// <summary>"Wave {0} Complete!"</summary>
    public static readonly TextKey WaveX = new(Table, "Wave X");
    /// <summary>"Wave {0} Cleared"</summary>
    public static readonly TextKey WaveXCleared = new(Table, "Wave X Cleared");
    /// <summary>"Heal {0}"</summary>
    public static readonly TextKey GetHp = new(Table, "Get Hp");
    /// <summary>"Magnet"</summary>
    public static readonly TextKey GetMagnet = new(Table, "Get Magnet");
    /// <summary>"Tap to open"</summary>
    public static readonly TextKey TapToOpen = new(Table, "Tap To Open");
    /// <summary>"Tap to close"</summary>
    public static readonly TextKey TapToClose = new(Table, "Tap To Close");
    /// <summary>"Enemies killed: {0}"</summary>
    public static readonly TextKey EnemiesKilled = new(Table, "Enemies Killed");
    /// <summary>"Choose an Ability"</summary>
    public static readonly TextKey SelectAbility = new(Table, "Select Ability");
    /// <summary>"Reroll"</summary>
    public static readonly TextKey ReRoll = new(Table, "ReRoll");
    /// <summary>"Victory!"</summary>
    public static readonly TextKey RunVictory = new(Table, "Run Victory");
    /// <summary>"Defeated"</summary>
    public static readonly TextKey RunDefeat = new(Table, "Run Defeat");
    /// <summary>"Main Menu"</summary>
    public static readonly TextKey RunMainMenu = new(Table, "Run Main Menu");
    /// <summary>"Revive?"</summary>
    public static readonly TextKey RunReviveTitle = new(Table, "Run Revive Title");
    /// <summary>"No, thanks"</summary>
    public static readonly TextKey RunReviveNo = new(Table, "Run Revive No");
    /// <summary>"Heal {0}"</summary>
    public static readonly TextKey WaveResultHeal = new(Table, "Wave Result Heal");
    /// <summary>"Magnet"</summary>
    public static readonly TextKey WaveResultMagnet = new(Table, "Wave Result Magnet");
    /// <summary>"Next Wave"</summary>
    public static readonly TextKey WaveResultNextWave = new(Table, "Wave Result Next Wave");
    /// <summary>"Tap to open"</summary>
    public static readonly TextKey ChestTapToOpen = new(Table, "Chest Tap To Open");
    /// <summary>"Tap to continue"</summary>
    public static readonly TextKey ChestTapToClose = new(Table, "Chest Tap To Close");
    /// <summary>"Spin"</summary>
    public static readonly TextKey ChestWheelSpin = new(Table, "Chest Wheel Spin");
    /// <summary>"You won"</summary>
    public static readonly TextKey ChestWheelWon = new(Table, "Chest Wheel Won");
    /// <summary>"Continue"</summary>
    public static readonly TextKey ChestWheelClose = new(Table, "Chest Wheel Close");
    /// <summary>"Paused"</summary>
    public static readonly TextKey PauseTitle = new(Table, "Pause Title");
    /// <summary>"Music"</summary>
    public static readonly TextKey PauseMusic = new(Table, "Pause Music");
    /// <summary>"Sound"</summary>
    public static readonly TextKey PauseSound = new(Table, "Pause Sound");
    /// <summary>"Screen shake"</summary>
    public static readonly TextKey PauseShake = new(Table, "Pause Shake");
    /// <summary>"Graphics"</summary>
    public static readonly TextKey PauseQuality = new(Table, "Pause Quality");
    /// <summary>"Low"</summary>
    public static readonly TextKey QualityLow = new(Table, "Quality Low");
    /// <summary>"Medium"</summary>
    public static readonly TextKey QualityMedium = new(Table, "Quality Medium");
    /// <summary>"High"</summary>
    public static readonly TextKey QualityHigh = new(Table, "Quality High");
    /// <summary>"Resume"</summary>
    public static readonly TextKey PauseResume = new(Table, "Pause Resume");

    /// <summary>"Chapter {0}: {1}"</summary>
    public static readonly TextKey ChapterName = new(Table, "Chapter Name");
    /// <summary>"You have no revival coin."</summary>
    public static readonly TextKey RunReviveNoCoin = new(Table, "Run Revive No Coin");
    /// <summary>"You need {0} gems."</summary>
    public static readonly TextKey RunReviveNoGems = new(Table, "Run Revive No Gems");
    /// <summary>"Finish the prologue to leave a run."</summary>
    public static readonly TextKey PauseLeaveLocked = new(Table, "Pause Leave Locked");
    /// <summary>"Simulated Ad"</summary>
    public static readonly TextKey AdTitle = new(Table, "Ad Title");
    /// <summary>The note that no real ad plays.</summary>
    public static readonly TextKey AdNote = new(Table, "Ad Note");
    /// <summary>"Reward in {0} s"</summary>
    public static readonly TextKey AdCountdown = new(Table, "Ad Countdown");
    /// <summary>"Close"</summary>
    public static readonly TextKey AdClose = new(Table, "Ad Close");
}
