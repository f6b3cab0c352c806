namespace Quendrix.Platform.Core;

/// <summary>Scene loading as game code calls it.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => Engine.Current.Scenes.Active;
    public static int SceneCountInBuild => Engine.Current.Scenes.SceneCountInBuild;
    /// <summary>Loads at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => Engine.Current.Scenes.Load(buildIndex);
    public static void LoadScene(string name) => Engine.Current.Scenes.Load(name);
    public static AsyncLoad LoadSceneAsync(string name) => Engine.Current.Scenes.LoadAsync(name);
    public static AsyncLoad LoadSceneAsync(int buildIndex) => Engine.Current.Scenes.LoadAsync(buildIndex);
}
