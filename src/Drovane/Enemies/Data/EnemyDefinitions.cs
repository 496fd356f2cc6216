using Drovane.Core;

namespace Drovane.Enemies.Data;

/// <summary>
/// The templates of all 43 enemy kinds, read from <c>content/enemies.json</c>. Loading checks every entry and
/// refuses the file at the first entry it cannot use, naming the file, the key and the value.
/// </summary>
public sealed class EnemyDefinitions
{
    public const string FileName = "enemies.json";

    private static EnemyDefinitions? loaded;
    private readonly EnemyDefinition[] byKind;

    internal EnemyDefinitions(EnemyDefinition[] byKind) => this.byKind = byKind;

    /// <summary>The game's file, next to the executable.</summary>
    public static string DefaultPath => ContentRoot.Path(FileName);

    /// <summary>The templates of the game's file, loaded on first use.</summary>
    /// <exception cref="ContentException">The file is missing or holds a bad entry.</exception>
    public static EnemyDefinitions Default => loaded ??= Load(DefaultPath);

    /// <summary>Makes templates read and checked at the start the game's own.</summary>
    internal static void Use(EnemyDefinitions data) => loaded = data;

    public EnemyDefinition this[EnemyEnum kind] => byKind[(int)kind];

    /// <summary>One template per kind, in the order of <see cref="EnemyEnum"/>.</summary>
    public IReadOnlyList<EnemyDefinition> All => byKind;

    /// <exception cref="ContentException">The file cannot be read or holds a bad entry.</exception>
    public static EnemyDefinitions Load(string path)
    {
        return Parse(ContentRoot.ReadText(path), Path.GetFileName(path));
    }

    /// <summary>Reads the templates from JSON text; <paramref name="fileName"/> names the source in errors.</summary>
    /// <exception cref="ContentException">The text holds a bad entry.</exception>
    public static EnemyDefinitions Parse(string json, string fileName = FileName) => EnemyDefinitionReader.Read(json, fileName);
}
