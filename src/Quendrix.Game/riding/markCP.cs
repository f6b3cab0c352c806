using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Riding;

/// <summary>Per-level checkpoint-marker positions and course lengths for the HUD progress bar.</summary>
public sealed class markCP : Behaviour
{
    // Course distances of the three markers, then the course length, one row per level.
    private static readonly float[,] Table =
    {
        { 31.7f, 99.5f, 173.8f, 270.5f },
        { 16.2f, 119f, 190.8f, 289.6f },
        { 33.8f, 99.6f, 178.3f, 277f },
        { 44.6f, 113.5f, 192.6f, 277.1f },
        { 3.7f, 63.8f, 134.7f, 224.2f },
        { 5f, 63.5f, 147f, 226.4f },
        { 23.3f, 110.5f, 176.8f, 241.9f },
        { 20.3f, 100.8f, 170.8f, 253.2f },
        { 44.3f, 113.4f, 192.6f, 277.1f },
        { 0.1f, 58.8f, 147.1f, 226.4f },
        { 28f, 105.3f, 195.9f, 289.7f },
        { -7.2f, 71.8f, 132.4f, 226.6f },
        { 21.2f, 105.6f, 178.5f, 253.5f },
        { 28f, 105.3f, 195.9f, 289.7f },
        { 9f, 97.7f, 182.6f, 260.3f },
        { 15.6f, 103.8f, 169.5f, 242.2f },
        { 48.7f, 142.7f, 225.3f, 309f },
        { 31.7f, 99.5f, 173.8f, 270.5f },
        { 14.3f, 97.7f, 175.5f, 339.9f },
        { 16.2f, 119f, 190.8f, 289.6f },
    };

    /// <summary>Marker of checkpoint 1 (scene object "CP1").</summary>
    public Slider? bar1;
    /// <summary>Marker of checkpoint 2 ("CP2").</summary>
    public Slider? bar2;
    /// <summary>Marker of checkpoint 3 ("CP3").</summary>
    public Slider? bar3;
    /// <summary>Marker values per level.</summary>
    public CpSet[] cparray = Array.Empty<CpSet>();
    /// <summary>Scratch row used while filling <c>cparray</c>.</summary>
    public float[] arr = Array.Empty<float>();
    /// <summary>Course length per level, in the same units as the marker values.</summary>
    public float[] totalDist = Array.Empty<float>();
    /// <summary>Number of table rows.</summary>
    public int numOfLevels;

    public override void Awake()
    {
        numOfLevels = 20;
        arr = new float[3];
        cparray = new CpSet[numOfLevels];
        for (int i = 0; i < numOfLevels; i++) cparray[i] = new CpSet();
        totalDist = new float[numOfLevels];
        for (int i = 0; i < numOfLevels; i++) totalDist[i] = Table[i, 3];

        for (int i = 0; i < numOfLevels; i++)
        {
            arr[0] = Table[i, 0];
            arr[1] = Table[i, 1];
            arr[2] = Table[i, 2];
            cparray[i].SetArray(arr[0], arr[1], arr[2]);
        }
    }

    public override void Start()
    {
        bar1 = SceneObject.Find(Names.Objects.CP1)!.GetComponent<Slider>();
        bar2 = SceneObject.Find(Names.Objects.CP2)!.GetComponent<Slider>();
        bar3 = SceneObject.Find(Names.Objects.CP3)!.GetComponent<Slider>();

        int level = General.CurrentLevel;
        bar3!.MaxValue = totalDist[level];
        bar2!.MaxValue = totalDist[level];
        bar1!.MaxValue = totalDist[level];

        var row = cparray[level];
        bar1.Value = row.GetIndex1();
        bar2.Value = row.GetIndex2();
        bar3.Value = row.GetIndex3();
    }
}
