using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Shared;

/// <summary>The button click every screen plays: the scene's "ClickSound" source, found at each press.</summary>
public static class ClickSound
{
    /// <summary>Plays the click; a scene without a click source stays silent.</summary>
    public static void Play() => SceneObject.Find(Names.Objects.ClickSound)?.GetComponent<AudioSource>()?.Play();
}
