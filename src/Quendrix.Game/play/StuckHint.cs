using Quendrix.Game.Shared;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>
/// A bike that is neither crashed nor finished but has gone nowhere for a while may be hung on something the
/// player cannot ride off: say on screen which keys get the ride going again, and make those keys work.
/// </summary>
public sealed class StuckHint : Behaviour
{
    /// <summary>Seconds of riding time without progress before the hint shows.</summary>
    public const float Patience = 4f;
    /// <summary>Metres forward past the furthest point reached that count as moving on.</summary>
    public const float Progress = 0.5f;
    public const string Text = "STUCK?  R  RESTART";
    public const string TextWithCheckpoint = "STUCK?  R  RESTART     C  LAST CHECKPOINT";

    public Label? label;

    /// <summary>The hint in the player's names for restart and checkpoint (<see cref="Text"/> and <see cref="TextWithCheckpoint"/> with the defaults).</summary>
    public static string TextFor(bool checkpointExists, BindingTable table, InputDevice device)
    {
        string r = GameControls.Prompt(table, GameControls.Restart, device);
        if (!checkpointExists) return $"STUCK?  {r}  RESTART";
        return $"STUCK?  {r}  RESTART     {GameControls.Prompt(table, GameControls.LastCheckpoint, device)}  LAST CHECKPOINT";
    }

    private Motorcycle_Controller? _bike;
    private string? _text;
    private bool _textPoint;
    private int _textKeys;
    private float _bestX, _still;

    public bool Showing { get; private set; }

    public override void Start() => Show(false);

    public override void Update()
    {
        var bike = Motorcycle_Controller.Instance;
        bool riding = bike.Exists() && bike!.body != null && Motorcycle_Controller.isControllable
            && !Motorcycle_Controller.crashed && !BodyTrigger.finish;
        if (!riding)
        {
            _bike = null;
            Show(false);
            return;
        }
        float x = bike!.body!.Position.X;
        if (!ReferenceEquals(bike, _bike))
        {
            _bike = bike;
            _bestX = x;
            _still = 0f;
        }
        if (x > _bestX + Progress)
        {
            _bestX = x;
            _still = 0f;
            Show(false);
            return;
        }
        // Scaled time: a paused game is not a stuck bike.
        _still += Time.DeltaTime;
        if (_still >= Patience) Show(true);
        if (Showing) Keys(bike);
    }

    private void Show(bool on)
    {
        Showing = on;
        if (!label.Exists()) return;
        if (on)
        {
            bool point = Checkpoint.lastPoint.Exists();
            int keys = GameControls.Version;
            // Built again only when what it says changes, not every frame it shows.
            if (_text == null || point != _textPoint || keys != _textKeys)
                (_text, _textPoint, _textKeys) = (TextFor(point, GameControls.Current, GameControls.Device), point, keys);
            label!.Text = _text;
        }
        label!.SceneObject.SetActive(on);
    }

    // The crash prompts' keys, offered here while the bike is still whole.
    private void Keys(Motorcycle_Controller bike)
    {
        if (Input.GetKeyDown(Key.R))
        {
            Show(false);
            Motorcycle_Controller.score = 0;
            var active = SceneManager.ActiveScene;
            if (active.BuildIndex >= 0) SceneManager.LoadScene(active.BuildIndex);
            else SceneManager.LoadScene(active.Name);
        }
        else if (Input.GetKeyDown(Key.C) && Checkpoint.lastPoint.Exists())
        {
            Show(false);
            _bike = null;
            Checkpoint.Reset();
            SceneObject.Destroy(bike.SceneObject);
        }
    }
}
