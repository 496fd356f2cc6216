using Drovane.Art;
using Drovane.Core;
using Drovane.Enemies.Data;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Party.Abilities;
using Drovane.Party.Experience;
using Drovane.Party.Heroes;
using Drovane.Run;
using Drovane.Shell;

namespace Drovane;

/// <summary>
/// Every content file of the game, read and checked in one go before the window opens: the shell configuration, the
/// string tables, the enemies, the chapters, the equipment, the abilities, the heroes, the experience curve and the talents, and
/// then what one file says about another (a chapter's enemies have templates, an ability's icon can be painted, the
/// texts content names are in their tables). The first fault stops the load with a <see cref="ContentException"/>.
/// </summary>
public sealed class GameContent
{
    private GameContent(string folder, ShellConfig shell, Localizer texts, EnemyDefinitions enemies, List<StageScript> stages,
        EquipmentCatalog equipment, AbilityCatalog abilities, HeroesContent heroes, ExperienceCurve experience, Gear.Talents.TalentCatalog talents,
        RewardsRoadContent road)
    {
        Talents = talents;
        RewardsRoad = road;
        Folder = folder;
        Shell = shell;
        Texts = texts;
        Enemies = enemies;
        Stages = stages;
        Equipment = equipment;
        Abilities = abilities;
        Heroes = heroes;
        Experience = experience;
    }

    public string Folder { get; }
    public ShellConfig Shell { get; }

    /// <summary>The string tables, ready to be the world's <see cref="Localizer"/>.</summary>
    public Localizer Texts { get; }

    public EnemyDefinitions Enemies { get; }
    public IReadOnlyList<StageScript> Stages { get; }
    public EquipmentCatalog Equipment { get; }
    public AbilityCatalog Abilities { get; }
    public HeroesContent Heroes { get; }
    public ExperienceCurve Experience { get; }
    public Gear.Talents.TalentCatalog Talents { get; }
    public RewardsRoadContent RewardsRoad { get; }

    /// <summary>Reads and checks every content file of <paramref name="folder"/>.</summary>
    /// <exception cref="ContentException">A file is missing, unreadable, malformed, or names something another file lacks.</exception>
    public static GameContent Load(string folder)
    {
        // The files are read side by side (most of the time is the first use of the JSON reader's code), and taken in
        // this order, so the fault reported is still that of the first faulty file in it.
        var shell = Read(() => ShellConfig.Load(Path.Combine(folder, ShellConfig.FILE_NAME)));
        var texts = Read(() =>
        {
            try
            {
                return new Localizer(Path.Combine(folder, "localization"));
            }
            catch (LocalizationDataException e)
            {
                throw new ContentException(e.Message, e) { File = e.FileName, KeyPath = e.Key ?? "" };
            }
        });
        var enemies = Read(() => EnemyDefinitions.Load(Path.Combine(folder, EnemyDefinitions.FileName)));
        var stages = Read(() => StageLoader.LoadFolder(Path.Combine(folder, "stages")));
        var equipment = Read(() => EquipmentCatalog.LoadFile(Path.Combine(folder, EquipmentCatalog.FILE_NAME)));
        var abilities = Read(() => AbilityCatalog.LoadFile(Path.Combine(folder, AbilityCatalog.FileName)));
        var heroes = Read(() => HeroesContent.LoadFile(Path.Combine(folder, HeroesContent.FileName)));
        var experience = Read(() => ExperienceCurve.LoadFile(Path.Combine(folder, ExperienceCurve.FileName)));
        var talents = Read(() => Gear.Talents.TalentCatalog.LoadFile(Path.Combine(folder, Gear.Talents.TalentCatalog.FILE_NAME)));
        var road = Read(() => RewardsRoadContent.LoadFile(Path.Combine(folder, RewardsRoadContent.FileName)));
        var content = new GameContent(folder, Take(shell), Take(texts), Take(enemies), Take(stages), Take(equipment), Take(abilities),
            Take(heroes), Take(experience), Take(talents), Take(road));
        content.CheckAcrossFiles();
        return content;
    }

    private static Task<T> Read<T>(Func<T> load) => Task.Run(load);

    // Rethrows a load's own exception, not a wrapper of it.
    private static T Take<T>(Task<T> load) => load.GetAwaiter().GetResult();

    /// <summary>Makes these the catalogues the game reads from, instead of reading its files again on first use.</summary>
    public void Install()
    {
        EnemyDefinitions.Use(Enemies);
        EquipmentCatalog.Use(Equipment);
        AbilityCatalog.Use(Abilities);
        HeroesContent.Use(Heroes);
        ExperienceCurve.Use(Experience);
        Gear.Talents.TalentCatalog.Use(Talents);
    }

    /// <summary>The shell numbers of the content the world was composed with, or, without any, read from the file.</summary>
    public static ShellConfig ShellOf(World world) =>
        world.Services.TryGet<GameContent>(out var content) ? content.Shell : ShellConfig.Load(ShellConfig.DefaultPath);

    private void CheckAcrossFiles()
    {
        var enemyKinds = new HashSet<EnemyEnum>(Enemies.All.Select(d => d.Kind));
        foreach (var stage in Stages)
            for (int w = 0; w < stage.waves.Count; w++)
            {
                var wave = stage.waves[w];
                for (int g = 0; g < wave.waveEnemyList.Count; g++)
                    for (int p = 0; p < wave.waveEnemyList[g].enemies.Length; p++)
                    {
                        var kind = wave.waveEnemyList[g].enemies[p].enemy;
                        if (!enemyKinds.Contains(kind))
                            throw new ContentException(stage.sourceFile, $"waves[{w}].waveEnemyList[{g}].enemies[{p}].enemy", $"'{kind}'",
                                $"has no template in {EnemyDefinitions.FileName}");
                    }
            }

        foreach (var ability in Abilities.Definitions)
        {
            if (!AbilityIcons.IsKnown(ability.Icon))
                throw new ContentException(AbilityCatalog.FileName, $"{ability.Ability}.icon", $"'{ability.Icon}'",
                    $"is not an icon the game can paint (known: {string.Join(", ", AbilityIcons.Glyphs.Order(StringComparer.Ordinal))})");
            RequireText(AbilityCatalog.FileName, $"{ability.Ability}.title", AbilitiesStrings.Table, ability.TitleKey);
            if (ability.EvolutionTitle.Length > 0)
                RequireText(AbilityCatalog.FileName, $"{ability.Ability}.evolutionTitle", AbilitiesStrings.Table, ability.EvolutionTitleKey);
        }

        CheckTalents();
        CheckRewardsRoad();
    }

    private void CheckTalents()
    {
        foreach (var talent in Talents.Talents)
        {
            if (!AbilityIcons.IsKnown(talent.Icon))
                throw new ContentException(Gear.Talents.TalentCatalog.FILE_NAME, $"{talent.TalentId}.icon", $"'{talent.Icon}'", "is not an icon the game can paint");
            RequireText(Gear.Talents.TalentCatalog.FILE_NAME, $"{talent.TalentId}.title", Gear.Talents.TalentsStrings.Table, Gear.Talents.TalentsStrings.Title(talent.TalentId).Key);
            RequireText(Gear.Talents.TalentCatalog.FILE_NAME, $"{talent.TalentId}.description", Gear.Talents.TalentsStrings.Table, Gear.Talents.TalentsStrings.Description(talent.TalentId).Key);
        }
    }

    // Every node opens in its chapter (its wave exists there) and has a title.
    private void CheckRewardsRoad()
    {
        var file = RewardsRoadContent.FileName;
        for (int c = 0; c < RewardsRoad.Chapters.Count; c++)
        {
            var chapter = RewardsRoad.Chapters[c];
            if (chapter.ChapterNumber >= Stages.Count)
                throw new ContentException(file, $"chapters[{c}].chapterNumber", chapter.ChapterNumber.ToString(),
                    $"is not a chapter of the stages (there are {Stages.Count}, the prologue is 0)");
            int waves = Stages[chapter.ChapterNumber].waves.Count;
            for (int n = 0; n < chapter.Nodes.Count; n++)
            {
                var node = chapter.Nodes[n];
                if (node.WaveNumber >= waves)
                    throw new ContentException(file, $"chapters[{c}].nodes[{n}].waveNumber", node.WaveNumber.ToString(),
                        $"never opens: the chapter has {waves} waves, so the last node is numbered {waves - 1}");
                RequireText(file, $"chapters[{c}].nodes[{n}].title", RewardsRoadContent.TitleTable, node.TitleKey);
            }
        }
    }

    private void RequireText(string file, string keyPath, string table, string key)
    {
        if (!Texts.Contains(table, key))
            throw new ContentException(file, keyPath, $"'{key}'", $"has no text in the localisation table \"{table}\"");
    }
}
