using Quendrix.Game.Shared;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Menus;

/// <summary>The menus' music source, found by name.</summary>
public static class MenuSounds
{
    /// <summary>The music source of the scene (the object "AudioSource").</summary>
    public static AudioSource Music() => SceneObject.Find(Names.Objects.Music)!.GetComponent<AudioSource>()!;
}
