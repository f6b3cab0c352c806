/*
 * Tests the key and pad bindings on three levels: the mapping from a faked device to input state,
 * the reading and writing of the controls section in settings.json, and whole rides on a test
 * course. Mapping tests feed the same held inputs through an InputState with and without bindings
 * and compare them. File tests work on a settings file in a fresh temporary folder. Ride tests
 * start a host, hold an input for a number of frames and compare how far the bike got, so they
 * depend on the binding reaching the engine before the ride begins.
 */
using System.Globalization;
using Quendrix.Game.Boot;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Showcase;
using Quendrix.Tests.Controls;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Boot;

/// <summary>The game's bindings: defaults as the pad and keys always played, the settings file, rides with other keys.</summary>
public class ControlsTests
{
    /// <summary>
    /// Each call makes a new folder, so tests cannot see each other's settings. With null no file
    /// is written, which is how the case of a missing file is set up.
    /// </summary>
    private static string Folder(string? settings)
    {
        var dir = Directory.CreateTempSubdirectory("quendrix-controls").FullName;
        if (settings != null) File.WriteAllText(Path.Combine(dir, "settings.json"), settings);
        return dir;
    }

    // What the game reads, apart from the arrows (the stick now moves menus too) and Space or Enter (the pad's A confirms).
    private static readonly Key[] GameReads =
        { Key.Joystick1Button1, Key.Joystick1Button2, Key.JoystickButton0, Key.Escape, Key.R, Key.C, Key.F3, Key.F11, Key.F12 };

    /// <summary>Words: key names, pad buttons as "PadX", axes as "PadRightTrigger=0.6".</summary>
    private static void Set(FakeInputDevice d, string words)
    {
        // The test for '=' must come first, because axis words also start with Pad.
        // "PadLeftX=-0.7" sets the LeftX axis to -0.7, "PadB" adds the button B, and any other
        // word is taken as a key. A misspelt name makes Enum.Parse throw, so a bad case fails at
        // once.
        foreach (var w in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (w.Contains('='))
            {
                // The number is parsed with the invariant culture, so a decimal point is read the
                // same on any machine.
                var parts = w.Split('=');
                d.Axes[Enum.Parse<PadAxis>(parts[0]["Pad".Length..])] = float.Parse(parts[1], CultureInfo.InvariantCulture);
            }
            else if (w.StartsWith("Pad", StringComparison.Ordinal)) d.Pad.Add(Enum.Parse<PadButton>(w["Pad".Length..]));
            else d.Keys.Add(Enum.Parse<Key>(w));
        }
    }

    [Theory]
    [InlineData("Up")]
    [InlineData("W")]
    [InlineData("Down S")]
    [InlineData("Up Down")]
    [InlineData("Left")]
    [InlineData("A D")]
    [InlineData("Up Left")]
    [InlineData("Escape")]
    [InlineData("R")]
    [InlineData("C F3")]
    [InlineData("PadX")]
    [InlineData("PadB")]
    [InlineData("PadB Up")]
    [InlineData("PadX Down")]
    [InlineData("PadDpadUp")]
    [InlineData("PadDpadLeft PadDpadRight")]
    [InlineData("PadStart")]
    [InlineData("PadA")]
    [InlineData("PadRightTrigger=0.6")]
    [InlineData("PadLeftTrigger=0.3 Up")]
    [InlineData("PadRightTrigger=0.05")]
    [InlineData("PadLeftX=-0.7")]
    [InlineData("PadLeftX=0.15 Left")]
    [InlineData("PadLeftY=-0.9 Right")]
    [InlineData("PadRightTrigger=1 PadLeftY=0.5")]
    [InlineData("PadLeftX=-1 PadDpadRight PadX")]
    public void The_default_bindings_play_as_the_fixed_mapping_did(string held)
    {
        var device = new FakeInputDevice();
        Set(device, held);
        // Without bindings this state uses the fixed mapping and serves as the reference. Both
        // states get a frame from the same device, each through its own mapper, so a difference
        // can come only from the bindings.
        var before = new InputState();
        var now = new InputState { Bindings = GameControls.Defaults() };
        device.Frame(new InputMapper(device), before);
        device.Frame(new InputMapper(device), now);
        Assert.Equal(before.GetAxisRaw("Horizontal"), now.GetAxisRaw("Horizontal"), 5);
        Assert.Equal(before.GetAxisRaw("Vertical"), now.GetAxisRaw("Vertical"), 5);
        // The message names the key, since one failing case runs through the whole list of keys.
        foreach (var k in GameReads) Assert.True(before.GetKey(k) == now.GetKey(k), $"{k}: {before.GetKey(k)} before, {now.GetKey(k)} now");
    }

    /// <summary>
    /// A fault anywhere in an entry rejects the whole entry. In the Elbow case the key K is valid,
    /// yet throttle goes back to Up and W. In the last case brake comes first in the file and takes
    /// K, so it is throttle that falls back.
    /// </summary>
    [Theory]
    [InlineData("""{ "throttle": { "keys": ["Nope"] } }""", "unknown key")]
    [InlineData("""{ "throttle": { "keys": ["K", "L", "M"] } }""", "at most 2")]
    [InlineData("""{ "throttle": { "keys": [7] } }""", "unknown key 7")]
    [InlineData("""{ "throttle": { "keys": ["Mouse0"] } }""", "unknown key")]
    [InlineData("""{ "throttle": { "keys": ["K"], "pad": "Elbow" } }""", "unknown pad input")]
    [InlineData("""{ "throttle": { "keys": ["K"], "pad": 3 } }""", "pad input name")]
    [InlineData("""{ "throttle": { "keys": ["K"], "pda": "A" } }""", "unknown field")]
    [InlineData("""{ "throttle": 3 }""", "must be an object")]
    [InlineData("""{ "brake": { "keys": ["K"] }, "throttle": { "keys": ["K"] } }""", "already bound to brake")]
    public void A_bad_entry_keeps_that_actions_default_and_logs_one_line(string section, string why)
    {
        using var host = new TestHost();
        var path = Path.Combine(Folder($$"""{ "controls": {{section}}, "other": { "kept": true } }"""), "settings.json");
        // The log is static and may hold lines from earlier tests, so only lines added after this
        // count are examined.
        int before = Log.Lines.Count;
        var t = ControlsSettings.Load(path);
        var lines = Log.Lines.Skip(before).Where(l => l.Contains("controls.throttle")).ToList();
        Assert.Single(lines);
        Assert.Contains(why, lines[0]);
        Assert.Equal(new[] { Key.Up, Key.W }, t.Find(GameControls.Throttle)!.Keys);
        Assert.Equal(PadInput.Of(PadAxis.RightTrigger), t.Find(GameControls.Throttle)!.Pad);
        // Reading never rewrites a file the player edited.
        Assert.Contains("\"kept\": true", File.ReadAllText(path));
    }

    [Fact]
    public void A_hand_edited_entry_is_read_and_a_default_it_clashes_with_gives_way()
    {
        using var host = new TestHost();
        var path = Path.Combine(Folder("""{ "controls": { "restart": { "keys": ["C", "T"], "pad": "LeftBumper" } } }"""), "settings.json");
        var t = ControlsSettings.Load(path);
        Assert.Equal(new[] { Key.C, Key.T }, t.Find(GameControls.Restart)!.Keys);
        Assert.Equal(PadInput.Of(PadButton.LeftBumper), t.Find(GameControls.Restart)!.Pad);
        // C belongs to the last checkpoint action by default. An entry in the file beats a
        // default, so restart gets C and the other action is left with no key, while actions
        // without a clash, such as throttle, keep theirs.
        Assert.Equal(new[] { Key.None, Key.None }, t.Find(GameControls.LastCheckpoint)!.Keys);
        Assert.Equal(new[] { Key.Up, Key.W }, t.Find(GameControls.Throttle)!.Keys);
    }

    [Fact]
    public void Saving_writes_the_controls_section_and_keeps_the_others()
    {
        using var host = new TestHost();
        var path = Path.Combine(Folder("""{ "store": { "rateUrl": "x" } }"""), "settings.json");
        var t = GameControls.Defaults();
        t.Assign(t.Find(GameControls.Restart)!, 0, Key.T);
        t.Assign(t.Find(GameControls.Restart)!, PadInput.Of(PadButton.RightBumper));
        Assert.True(ControlsSettings.Save(path, t));
        // Reads the file back through the normal loader, so the test covers the round trip. The
        // text checks then show that the store section survived and that the pad input is stored
        // by name.
        var back = ControlsSettings.Load(path);
        Assert.Equal(Key.T, back.Find(GameControls.Restart)!.Keys[0]);
        Assert.Equal(PadInput.Of(PadButton.RightBumper), back.Find(GameControls.Restart)!.Pad);
        var text = File.ReadAllText(path);
        Assert.Contains("\"rateUrl\": \"x\"", text);
        Assert.Contains("\"pad\": \"RightBumper\"", text);
    }

    /// <summary>
    /// Loading has a side effect here: with no file in the folder, Load creates one holding the
    /// defaults. That differs from a file that already has a controls section, which is only read.
    /// </summary>
    [Fact]
    public void A_file_without_a_controls_section_gets_the_defaults_written_out_to_edit()
    {
        using var host = new TestHost();
        var path = Path.Combine(Folder(null), "settings.json");
        ControlsSettings.Load(path);
        var text = File.ReadAllText(path);
        Assert.Contains("\"throttle\"", text);
        Assert.Contains("\"Up\"", text);
        Assert.Contains("\"RightTrigger\"", text);
    }

    /// <summary>
    /// Returns how far the bike moved along X, positive meaning forward. The first step lets the
    /// scene wake, so that Instance and the start position are valid before the input begins. Held
    /// keys are released at the end so that the same host can ride again, but a script set by the
    /// caller stays in place.
    /// </summary>
    private static float RideX(TestHost host, Action start, int frames = 240)
    {
        GameState.ResetAll();
        host.Load(TestCourse.Name);
        host.Step();
        var bike = Motorcycle_Controller.Instance!;
        float x0 = bike.body!.Position.X;
        start();
        host.Step(frames);
        host.ReleaseAll();
        return bike.body!.Position.X - x0;
    }

    [Fact]
    public void With_throttle_bound_to_K_in_the_settings_file_K_rides_forward_and_Up_does_not()
    {
        var dir = Folder("""{ "controls": { "throttle": { "keys": ["K"], "pad": "RightTrigger" } } }""");
        float withUp;
        // Rides once with the default bindings as a yardstick, and disposes of that host before
        // the next one starts.
        using (var plain = new TestHost()) withUp = RideX(plain, () => plain.Hold(Key.Up));
        // Every engine reads its own file: a second one in the same process sees the binding too.
        for (int run = 0; run < 2; run++)
        {
            // The engine finds settings.json beside the preferences file, so the path handed over
            // here is what brings the K binding in.
            using var host = new TestHost(prefsPath: Path.Combine(dir, "prefs.txt"));
            Assert.Equal(Key.K, host.Engine.Input.Bindings!.Find(GameControls.Throttle)!.Keys[0]);
            Assert.Equal(withUp, RideX(host, () => host.Hold(Key.K)), 3);
            // Up no longer drives, but the bike need not stand perfectly still, so half a unit
            // either way is allowed.
            Assert.InRange(RideX(host, () => host.Hold(Key.Up)), -0.5f, 0.5f);
        }
    }

    [Theory]
    [InlineData("0 PadRightTrigger 1", 0.95f)]
    [InlineData("0 PadX", 0.95f)]
    [InlineData("0 PadLeftY -1", 0.95f)]
    // The bike reads only which way the axis points: a light pull on the trigger drives as a full one.
    [InlineData("0 PadRightTrigger 0.3", 0.95f)]
    public void A_scripted_gamepad_ride_goes_forward_as_the_keys_do(string script, float atLeast)
    {
        using var host = new TestHost();
        float withUp = RideX(host, () => host.Hold(Key.Up));
        // The script is set in the start callback, after the course has loaded and the start
        // position is taken. A pad ride must cover between 95% and 105% of the key ride, so
        // against 100 units it needs 95 to 105.
        float withPad = RideX(host, () => host.Engine.Script = ScriptedInput.Parse(script));
        host.Engine.Script = null;
        Assert.InRange(withPad, withUp * atLeast, withUp * 1.05f);
        // Shows that the ride was registered as pad input and not as keys left over from the first
        // ride.
        Assert.Equal(InputDevice.Gamepad, host.Engine.Input.LastDevice);
    }
}
