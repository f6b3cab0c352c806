using System.Numerics;
using Quendrix.Platform.Backends;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;

namespace Quendrix.Tests.Harness;

/// <summary>
/// A headless engine for one test: fixed 1/60 s frames, a store in a temporary folder,
/// the game's scenes registered (in the game tests), and input injected per frame.
/// </summary>
public sealed partial class TestHost : IDisposable
{
    private readonly HashSet<Key> _held = new();
    private readonly List<Touch> _touches = new();
    private static int _sceneCounter;
    private readonly Action<InputState> _fill;

    public TestHost(bool registerGame = true, float frameDelta = 1f / 60f, string? prefsPath = null)
    {
        Log.EchoToConsole = false;
        Log.Clear();
        Bench.Clear();
        TempDir = Path.Combine(Path.GetTempPath(), "quendrix-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempDir);
        PrefsPath = prefsPath ?? Path.Combine(TempDir, "prefs.txt");
        Backend = new HeadlessBackend(frameDelta);
        Prefs = new PrefsStore(PrefsPath);
        Engine = new Engine(Backend, Prefs);
        Engine.AddInputPoller(_fill = Fill);
        if (registerGame)
        {
            RegisterStandIns(Engine.Scenes);
            RegisterGame(Engine);
        }
    }

    /// <summary>The build list a platform test loads from: five scenes, as many as the game's, each just a camera.</summary>
    public static readonly string[] StandInBuild = { "Splash", "LoadingSplash", "Menu", "Showroom", "GamePlay" };

    /// <summary>Stand-in scenes so a platform test can load by name and index; the game's own replace them.</summary>
    private static void RegisterStandIns(SceneDirector scenes)
    {
        foreach (var name in StandInBuild) scenes.AddToBuild(name, CameraOnly);
        scenes.AddByName("Empty", CameraOnly);
    }

    private static void CameraOnly(Scene scene) =>
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

    /// <summary>The game's scenes and set-up; only the game tests build it in, so a platform test boots no game.</summary>
    static partial void RegisterGame(Engine engine);

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }
    public PrefsStore Prefs { get; }
    public string TempDir { get; }
    public string PrefsPath { get; }
    public Vector3 Tilt { get; set; }
    /// <summary>Extra per-frame input (axes, touches) from a test.</summary>
    public Action<InputState>? OnInput { get; set; }
    public IReadOnlyList<string> LogLines => Log.Lines;

    /// <summary>Puts another device in place of the held keys and touches (a test's own mapper).</summary>
    public void ReplaceInput(Action<InputState> poller)
    {
        Engine.RemoveInputPoller(_fill);
        Engine.AddInputPoller(poller);
    }

    /// <summary>Builds a scene from code under a fresh name and loads it now.</summary>
    public Scene Build(Action<Scene> build)
    {
        var name = "TestScene" + Interlocked.Increment(ref _sceneCounter);
        Engine.Scenes.AddByName(name, s => build(s));
        Engine.LoadSceneNow(name);
        return Engine.Scenes.Active;
    }

    public void Load(string scene) => Engine.LoadSceneNow(scene);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(Backend.FrameDelta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real frame time passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Backend.FrameDelta - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Hold(params Key[] keys) { foreach (var k in keys) _held.Add(k); }
    public void Release(params Key[] keys) { foreach (var k in keys) _held.Remove(k); }
    public void ReleaseAll() { _held.Clear(); _touches.Clear(); }

    /// <summary>A key held for exactly one frame.</summary>
    public void Press(Key key)
    {
        Hold(key);
        Step();
        Release(key);
    }

    public void SetTouches(params Touch[] touches) { _touches.Clear(); _touches.AddRange(touches); }

    private void Fill(InputState input)
    {
        foreach (var k in _held) input.Hold(k);
        foreach (var t in _touches) input.AddTouch(t);
        if (Tilt != Vector3.Zero) input.Acceleration = Tilt;
        OnInput?.Invoke(input);
    }

    public static SceneObject? Find(string name) => SceneObject.Find(name);

    public bool Logged(string line) => Log.Contains(line);

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(TempDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
