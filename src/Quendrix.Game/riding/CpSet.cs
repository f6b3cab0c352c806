namespace Quendrix.Game.Riding;

/// <summary>One level's three checkpoint-marker distances along the course.</summary>
public sealed class CpSet
{
    /// <summary>Course distance of the first checkpoint marker.</summary>
    public float v1;
    /// <summary>Course distance of the second checkpoint marker.</summary>
    public float v2;
    /// <summary>Course distance of the third checkpoint marker.</summary>
    public float v3;

    public CpSet() { }

    public CpSet(float vv1, float vv2, float vv3) => SetArray(vv1, vv2, vv3);

    public void SetArray(float vv1, float vv2, float vv3)
    {
        v1 = vv1;
        v2 = vv2;
        v3 = vv3;
    }

    public float GetIndex1() => v1;
    public float GetIndex2() => v2;
    public float GetIndex3() => v3;
}
