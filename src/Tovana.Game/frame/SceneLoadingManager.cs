using System.Collections;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Frame;

/// <summary>The loading screen: waits a moment, then loads the main scene in the background with a progress bar.</summary>
public class SceneLoadingManager : Component
{
    /// <summary>Background loads report up to this much before activation; the bar treats it as full.</summary>
    public const float LoadProgressScale = 0.9f;
    /// <summary>
    /// The share of the bar filled while the screen waits to start the load: the scene itself is built in a frame
    /// or two, so without this the bar would jump from empty to gone and never be seen filling.
    /// </summary>
    public const float WaitShare = 0.7f;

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
        for (float waited = 0f; waited < delayTimeToStart; waited += Scene.Time.deltaTime)
        {
            float t = delayTimeToStart > 0f ? waited / delayTimeToStart : 1f;
            // Eased out: quick at first, settling as the load is about to begin.
            loadingBar.FillAmount = WaitShare * (1f - (1f - t) * (1f - t));
            yield return null;
        }
        loadingBar.FillAmount = WaitShare;
        var load = sceneManager.LoadSceneAsync(sceneName);
        while (!load.isDone)
        {
            float loaded = Math.Clamp(load.progress / LoadProgressScale, 0f, 1f);
            loadingBar.FillAmount = Math.Max(loadingBar.FillAmount, WaitShare + (1f - WaitShare) * loaded);
            yield return null;
        }
    }
}
