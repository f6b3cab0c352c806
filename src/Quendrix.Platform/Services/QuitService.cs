namespace Quendrix.Platform.Services;

/// <summary>Leaving the game: the engine saves the store and closes after this frame.</summary>
public static class QuitService
{
    public static int Requests { get; private set; }

    public static void Quit()
    {
        Requests++;
        Core.Engine.Current.Quit();
    }
}
