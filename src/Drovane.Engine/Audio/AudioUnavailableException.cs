namespace Drovane.Engine.Audio;

/// <summary>The sound device could not be opened; <see cref="AudioDevices.Open"/> turns it into a silent device.</summary>
public sealed class AudioUnavailableException(string message) : Exception(message);
