using Quendrix.Game.Shared;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Menus;

/// <summary>
/// On a scene's music source: plays it at the saved music volume from the start, so the player's
/// choice holds without a settings panel being opened. With nothing saved the scene's own volume stays.
/// </summary>
public sealed class StoredMusicVolume : Behaviour
{
    public override void Awake()
    {
        if (!Prefs.HasKey(PrefKeys.Music)) return;
        var source = SceneObject.GetComponent<AudioSource>();
        if (source != null) source.Volume = Prefs.GetFloat(PrefKeys.Music);
    }
}
