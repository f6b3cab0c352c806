namespace Quendrix.Tests.Rendering;

/// <summary>A table of window tests: skipped (with the reason) only where xvfb-run is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (XvfbFactAttribute.XvfbRun == null) Skip = "xvfb-run is not installed (CI installs it)";
    }
}
