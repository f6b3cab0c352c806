using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Menus;

/// <summary>The button click: the audio source of the scene object "ClickSound", found at each press.</summary>
public static class MenuSounds
{
    public const string ClickSoundName = "ClickSound";
    public const string MusicName = "AudioSource";

    public static void Click() => SceneObject.Find(ClickSoundName)!.GetComponent<AudioSource>()!.Play();

    /// <summary>The music source of the scene (the object "AudioSource").</summary>
    public static AudioSource Music() => SceneObject.Find(MusicName)!.GetComponent<AudioSource>()!;
}
