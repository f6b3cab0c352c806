using Quendrix.Game.Shared;
using System.Globalization;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>The loading splash: writes the launch values, applies the saved settings, counts a percent bar to 100 and opens the next scene.</summary>
public sealed class LoadingSplash1 : Behaviour
{
    public const string DoneText = "DONE!";

    /// <summary>Object carrying the filled bar image.</summary>
    public Transform? loadingbar;
    /// <summary>Object carrying the percent text label.</summary>
    public Transform? textindicator;
    /// <summary>Object shown while counting (a "loading" caption), hidden at 100 percent.</summary>
    public Transform? textloading;
    /// <summary>Percent counted so far; starts at its set value (0 by default), never reset.</summary>
    public float currentamount;
    /// <summary>Percent added per second.</summary>
    public float speed;

    private int _shownPercent = -1;
    private string _percentText = "";

    public override void Start()
    {
        LaunchValues.Write();
        SettingsPanel.ApplySaved();
    }

    public override void Update()
    {
        var label = textindicator!.SceneObject.GetComponent<Label>()!;
        if (currentamount < 100f)
        {
            label.Text = PercentText((int)currentamount);
            textloading!.SceneObject.SetActive(true);
            currentamount += speed * Time.DeltaTime;
        }
        else
        {
            textloading!.SceneObject.SetActive(false);
            label.Text = DoneText;
            SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);
        }
        loadingbar!.SceneObject.GetComponent<Image>()!.FillAmount = currentamount / 100f;
    }

    // The label's string is rebuilt only when the whole percent changes.
    private string PercentText(int percent)
    {
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            _percentText = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        return _percentText;
    }
}
