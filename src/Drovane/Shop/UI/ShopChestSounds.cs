using Drovane.Art;
using Drovane.Engine.Audio;

namespace Drovane.Shop.UI;

/// <summary>
/// The opening screen's sounds: a hammer clank for each blow, a rising chime for each look change, and the reveal
/// fanfares of the chest panel, bigger for rarer items. The drop and the waiting music are the chest panel's own.
/// </summary>
public static class ShopChestSounds
{
    private static readonly Lazy<AudioClip> Clank = new(() => ClipSynth.Layer("hammer clank",
        (ClipSynth.Noise("hammer clank hit", 0.12f, 0.5f, Envelope.Hit, 0.9f, 11), 0f),
        (ClipSynth.Tone("hammer clank ring", Waveform.Square, 880f, 0.18f, 0.2f, Envelope.Pluck), 0.01f)));

    private static readonly Lazy<AudioClip[]> Changes = new(() =>
    [
        Chime("chest change great", [523f, 784f]),
        Chime("chest change rare", [587f, 880f, 1175f]),
        Chime("chest change epic", [659f, 988f, 1319f]),
        Chime("chest change epic s", [784f, 1175f, 1568f, 1976f]),
    ]);

    public static AudioClip Hit => Clank.Value;
    public static IReadOnlyList<AudioClip> ChangeClips => Changes.Value;

    private static AudioClip Chime(string name, float[] notes) =>
        ClipSynth.Layer(name, notes.Select((n, i) => (ClipSynth.Tone($"{name} {i}", Waveform.Triangle, n, 0.25f, 0.28f, Envelope.Pluck), i * 0.06f)).ToArray());
}
