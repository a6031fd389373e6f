using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Frame;

/// <summary>
/// The level-type transition: clouds cover the home screen, the home parts hide, the per-type objects switch under
/// the clouds, and the home panel comes back once they have cleared. The clouds' own clip hides them at its end.
/// </summary>
public class TransferController : Component
{
    public const string HideToTransferTrigger = "HideToTransfer";
    public const float SwitchSeconds = 2f;
    public const float ShowHomeSeconds = 3.25f;

    public SceneObject cloudsPanelObject = null!;
    public SceneObject homePanelObject = null!;
    public List<Animator> transitionAnimators = new();
    public List<SceneObject> enableObjectsInTimeLevel = new();
    public List<SceneObject> disableObjectsInTimeLevel = new();
    public List<SceneObject> enableObjectsInTimeLevelAndDelayedLevel = new();
    public List<SceneObject> disableObjectsInTimeLevelAndDelayedLevel = new();

    public override void Start() => ShowObjectsOfType(GameManager.Instance!.currentLevelType);

    public void Transfer()
    {
        cloudsPanelObject.SetActive(true);
        foreach (var animator in transitionAnimators)
            if (animator.Object.ActiveInHierarchy)
                animator.SetTrigger(HideToTransferTrigger);
        var delay = DelayAction.Instance!;
        delay.StartAction(() => ShowObjectsOfType(GameManager.Instance!.currentLevelType), SwitchSeconds);
        delay.StartAction(() =>
        {
            homePanelObject.SetActive(true);
            Scene.Report(GameReports.TransferDone, GameManager.Instance!.currentLevelType.ToString());
        }, ShowHomeSeconds);
    }

    /// <summary>Shows each group's objects exactly when the type calls for them.</summary>
    public void ShowObjectsOfType(LevelType type)
    {
        bool time = type == LevelType.Time;
        bool special = type != LevelType.Main;
        foreach (var o in enableObjectsInTimeLevel) o.SetActive(time);
        foreach (var o in disableObjectsInTimeLevel) o.SetActive(!time);
        foreach (var o in enableObjectsInTimeLevelAndDelayedLevel) o.SetActive(special);
        foreach (var o in disableObjectsInTimeLevelAndDelayedLevel) o.SetActive(!special);
    }
}
