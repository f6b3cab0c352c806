using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Showcase;

/// <summary>Test scene part: writes a counter under many keys and saves every frame, so a killed writer can be checked.</summary>
public sealed class PrefsStressWriter : Behaviour
{
    public int Keys = 40;
    private int _counter;
    private string[] _names = Array.Empty<string>();

    public override void Start()
    {
        _counter = Prefs.GetInt("k0");
        _names = new string[Keys];
        for (int i = 0; i < Keys; i++) _names[i] = "k" + i;
    }

    public override void Update()
    {
        _counter++;
        foreach (var k in _names) Prefs.SetInt(k, _counter);
        Prefs.SetFloat("f", _counter * 0.5f);
        Prefs.Save();
    }
}
