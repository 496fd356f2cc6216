using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The equipment screens' sounds, synthesised once on first use.</summary>
public static class EquipmentSounds
{
    private static readonly Lazy<AudioClip> LevelUpClip = new(() => ClipSynth.Layer("item level up",
        (ClipSynth.Sweep("level rise", Waveform.Triangle, 440f, 880f, 0.14f, 0.3f, Envelope.Hit), 0f),
        (ClipSynth.Chord("level chord", Waveform.Sine, new[] { 659.25f, 783.99f, 1046.5f }, 0.3f, 0.25f, Envelope.Hit), 0.08f)));

    private static readonly Lazy<AudioClip> EquipClip = new(() => ClipSynth.Layer("item equip",
        (ClipSynth.Tone("equip thud", Waveform.Square, 220f, 0.07f, 0.3f, Envelope.Hit), 0f),
        (ClipSynth.Noise("equip clink", 0.05f, 0.2f, Envelope.Hit, 0.6f), 0.03f)));

    /// <summary>An item went up a level.</summary>
    public static AudioClip LevelUp => LevelUpClip.Value;

    /// <summary>An item was worn or taken off.</summary>
    public static AudioClip EquipUnEquip => EquipClip.Value;
}
