namespace Drovane.Engine.Audio;

public sealed partial class SilentAudioDevice
{
    /// <summary>What the device was last told about one voice.</summary>
    public sealed class Voice
    {
        internal Voice(int id, AudioClip clip)
        {
            Id = id;
            Clip = clip;
        }

        public int Id { get; }
        public AudioClip Clip { get; }
        public bool Loop { get; internal set; }

        /// <summary>Linear gain, source volume times channel gain.</summary>
        public float Gain { get; internal set; }

        public float Pitch { get; internal set; }
        public bool Paused { get; internal set; }

        /// <summary>Seconds into the clip it started at.</summary>
        public float Offset { get; internal set; }
    }
}
