namespace Quillet.Engine;

/// <summary>Static access to scene loading for game code. Loads take effect at the end of the current frame.</summary>
public static class SceneManager
{
    public static void LoadScene(string sceneName) => Runtime.Current.RequestLoad(sceneName);
    public static void LoadScene(int buildIndex) => Runtime.Current.RequestLoad(buildIndex);
    public static AsyncOperation? LoadSceneAsync(string sceneName) => Runtime.Current.RequestLoadAsync(sceneName);
    public static AsyncOperation? LoadSceneAsync(int buildIndex) => Runtime.Current.RequestLoadAsync(buildIndex);
    public static Scene GetActiveScene() => Runtime.Current.ActiveScene;
    public static int sceneCountInBuildSettings => Runtime.Current.Content.BuildList.Count;
}

/// <summary>Stored templates and assets by path.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Current.LoadAsset<T>(path);
}
