using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Drovane.Engine.Core;

namespace Drovane.Engine.Platform;

/// <summary>
/// Analytics appended as one JSON object per line to <c>analytics.jsonl</c> in the data folder, e.g.
/// <c>{"t":"2026-01-02T03:04:05.0000000Z","kind":"design","event":"MainMenu.ShopPanel.BuyNoAd","value":null}</c>.
/// When the file passes its size limit it is moved to <c>analytics.jsonl.1</c> (replacing an older one).
/// A failure is logged once until a write succeeds again; nothing is thrown. Thread-safe.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    /// <summary>The file's name in the data folder.</summary>
    public const string DefaultFileName = "analytics.jsonl";

    /// <summary>Size after which the file is rotated, in bytes.</summary>
    public const long DefaultMaximumFileBytes = 8 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object gate = new();
    private readonly Func<DateTime> utcNow;
    private readonly long maximumFileBytes;
    private bool failing;

    /// <param name="filePath">The lines file; its folder is created on the first event.</param>
    /// <param name="utcNow">The clock for the time stamps; UTC now by default.</param>
    /// <param name="maximumFileBytes">Size after which the file is rotated, in bytes.</param>
    public JsonLinesAnalytics(string filePath, Func<DateTime>? utcNow = null, long maximumFileBytes = DefaultMaximumFileBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maximumFileBytes);
        FilePath = Path.GetFullPath(filePath);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        this.maximumFileBytes = maximumFileBytes;
    }

    /// <summary>Analytics in the data folder's <see cref="DefaultFileName"/>.</summary>
    public static JsonLinesAnalytics InFolder(DataFolder folder, Func<DateTime>? utcNow = null) =>
        new(folder.GetFilePath(DefaultFileName), utcNow);

    public string FilePath { get; }

    public void RecordProgression(ProgressionStatus status, string progression)
    {
        if (string.IsNullOrWhiteSpace(progression))
        {
            Log.Warning("Analytics progression event without a name ignored.");
            return;
        }
        Append(writer =>
        {
            writer.WriteString("kind", "progression");
            writer.WriteString("status", status.ToString().ToLowerInvariant());
            writer.WriteString("event", progression);
        });
    }

    public void RecordDesign(string eventPath, double? value = null)
    {
        if (string.IsNullOrWhiteSpace(eventPath))
        {
            Log.Warning("Analytics design event without a path ignored.");
            return;
        }
        Append(writer =>
        {
            writer.WriteString("kind", "design");
            writer.WriteString("event", eventPath);
            // JSON has no NaN or infinity.
            if (value is { } v && double.IsFinite(v)) writer.WriteNumber("value", v);
            else writer.WriteNull("value");
        });
    }

    private void Append(Action<Utf8JsonWriter> writeFields)
    {
        try
        {
            var buffer = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            {
                writer.WriteStartObject();
                var now = utcNow();
                if (now.Kind == DateTimeKind.Local) now = now.ToUniversalTime();
                writer.WriteString("t", DateTime.SpecifyKind(now, DateTimeKind.Utc).ToString("O", CultureInfo.InvariantCulture));
                writeFields(writer);
                writer.WriteEndObject();
            }
            buffer.Write("\n"u8);
            lock (gate) WriteLine(buffer.WrittenSpan);
        }
        // Analytics must never take a frame down, whatever the clock or the disk does.
        catch (Exception e)
        {
            lock (gate)
            {
                if (failing) return;
                failing = true;
            }
            Log.Warning($"Analytics could not be written to {FilePath} ({e.Message}); further failures are not logged until it works again.");
        }
    }

    private void WriteLine(ReadOnlySpan<byte> line)
    {
        DataFolder.EnsureDirectory(Path.GetDirectoryName(FilePath)!);
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length + line.Length > maximumFileBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = AtomicFile.UserOnly;
        using (var stream = new FileStream(FilePath, options))
        {
            stream.Write(line);
        }
        failing = false;
    }
}
