using System.Text.Json.Nodes;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Core;

/// <summary>
/// Converts a save file written in the older plain form into the current form, once: a file already in the
/// current form carries its form marker and is left alone. Runs at its creation in the first scene, before any
/// manager reads its entries. Any failure leaves the file as it was.
/// </summary>
public sealed class SaveMigratorDynamic : Component
{
    public string saveFileName = SaveFileSettings.DefaultFileName;

    protected override void OnCreate() => MigrateSave();

    public void MigrateSave()
    {
        var saveFile = World.Services.Get<ISaveFile>(this);
        string path = saveFile.FilePath;
        if (!File.Exists(path)) return;
        try
        {
            if (SaveFile.IsCurrentForm(path)) return;
            var plain = new SaveFile(new SaveFileSettings(path) { Form = SaveFileForm.Plain, SetAsideUnreadable = false });
            var keys = plain.GetKeys();
            if (keys.Count == 0)
            {
                Log.Warning("No keys found in old save file.");
                return;
            }
            var entries = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            foreach (var key in keys) entries[key] = plain.LoadRaw(key)?.DeepClone();
            if (saveFile.TryWriteAll(entries)) Log.Info($"Save file converted to the current form ({entries.Count} entries).");
        }
        catch (Exception e)
        {
            // The old file stays; the game goes on from what it can read.
            Log.Warning($"Save file migration skipped: {e.Message}");
        }
    }
}
