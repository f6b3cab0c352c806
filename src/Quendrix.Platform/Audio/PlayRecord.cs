namespace Quendrix.Platform.Audio;

/// <summary>One start of a sound: which clip, from which object, at what pitch and heard volume, when (frame).</summary>
public readonly record struct PlayRecord(string Clip, string Source, float Pitch, float Volume, int Frame);
