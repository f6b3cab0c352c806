/*
 * Supplies the menu tests with scene parts made in code, and with the click counter they measure
 * by. The builders create new scene objects, and the tests here call them inside host.Build.
 * Sounds and Clicks belong together, since the counter recognises the click source by the object
 * name that Sounds gives it.
 */
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Tests.Menus;

/// <summary>Small scene parts the menu tests build from code.</summary>
internal static class MenuFixture
{
    /// <summary>The click sound and the music source every menu scene has.</summary>
    public static (AudioSource click, AudioSource music) Sounds()
    {
        // The shared name matters: Clicks filters by it, and MenuClickSoundTests finds the source
        // by it in order to destroy it.
        var click = new SceneObject(Names.Objects.ClickSound).AddComponent<AudioSource>();
        click.Clip = AudioClips.Click;
        var music = new SceneObject(Names.Objects.Music).AddComponent<AudioSource>();
        music.Clip = AudioClips.Music;
        return (click, music);
    }

    /// <summary>How many times the click sound started so far.</summary>
    public static int Clicks()
    {
        int n = 0;
        // Counts entries of the current audio system's play log, so the figure only grows as
        // sounds start; compare two readings to measure one action.
        foreach (var p in AudioSystem.Current.Played) if (p.Source == Names.Objects.ClickSound) n++;
        return n;
    }

    public static Label Label(string name) => new SceneObject(name).AddComponent<Label>();

    /// <summary>
    /// An image in filled mode, whose FillAmount shows a level; it starts empty unless a fill is
    /// given.
    /// </summary>
    public static Image Bar(string name, float fill = 0f)
    {
        var image = new SceneObject(name).AddComponent<Image>();
        image.Filled = true;
        image.FillAmount = fill;
        return image;
    }

    public static Button Button(string name) => new SceneObject(name).AddComponent<Button>();

    /// <summary>"Main Camera" with a disabled camera-side vehicle selection wired to hidden parts.</summary>
    public static VehicleSelection CameraSide(int vehicles = 5)
    {
        var cam = new SceneObject("Main Camera");
        var vs = cam.AddComponent<VehicleSelection>();
        vs.Enabled = false;
        // Vehicles, specs, views and prices share one length, so an index valid for one is valid
        // for the others.
        vs.vehicles = Objects("vsVehicle", vehicles);
        vs.specs = Objects("vsSpec", vehicles);
        vs.camViews = Objects("vsView", vehicles);
        // A new int array holds zeros, so each vehicle costs nothing until a test sets its price.
        vs.prices = new int[vehicles];
        vs.PlayGame = new SceneObject("vsPlay");
        vs.lockBtn = new SceneObject("vsLockBtn");
        vs.lockPic = new SceneObject("vsLockPic");
        vs.cashDialog = new SceneObject("vsCash");
        vs.loadingUI = new SceneObject("vsLoading");
        vs.Cash = Label("vsCashLabel");
        vs.price = Label("vsPrice");
        return vs;
    }

    /// <summary>
    /// Names are the prefix plus a zero-based index: "vsVehicle" with 5 gives vsVehicle0 to
    /// vsVehicle4.
    /// </summary>
    public static SceneObject[] Objects(string prefix, int n)
    {
        var list = new SceneObject[n];
        for (int i = 0; i < n; i++) list[i] = new SceneObject(prefix + i);
        return list;
    }
}
