using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Backends;

/// <summary>The window backend's input step: raylib's devices through the <see cref="InputMapper"/>.</summary>
internal sealed class RaylibInputPoller
{
    private readonly InputMapper _mapper = new(new RaylibInputDevice());

    public void Poll(InputState input) => _mapper.Poll(input, Time.UnscaledDeltaTime);
}
