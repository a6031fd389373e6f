using System.Collections;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Frame;

/// <summary>The loading screen: waits a moment, then loads the main scene in the background with a progress bar.</summary>
public class SceneLoadingManager : Component
{
    /// <summary>Background loads report up to this much before activation; the bar treats it as full.</summary>
    public const float LoadProgressScale = 0.9f;

    public string sceneName = GameScenes.MainScene;
    public float delayTimeToStart = 1.0f;
    public Image loadingBar = null!;
    public SceneManager sceneManager = null!;

    public override void Start()
    {
        StartCoroutine(LoadSceneIE());
    }

    private IEnumerator LoadSceneIE()
    {
        loadingBar.FillAmount = 0f;
        yield return new WaitForSeconds(delayTimeToStart);
        var load = sceneManager.LoadSceneAsync(sceneName);
        while (!load.isDone)
        {
            loadingBar.FillAmount = Math.Clamp(load.progress / LoadProgressScale, 0f, 1f);
            yield return null;
        }
    }
}
