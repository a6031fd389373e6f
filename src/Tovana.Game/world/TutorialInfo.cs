using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.World;

/// <summary>One step of a tutorial (scene data).</summary>
public sealed class TutorialInfo
{
    public TutorialType tutorialType;
    public Button? targetButton;
    public HandType handType;
    public string messageDescription = "";
    public string buttonTitle = "";
    /// <summary>Seconds before the step shows, input blocked meanwhile.</summary>
    public float delayTime;

    public TutorialType myTutorialType => tutorialType;
    public Button? myTargetButton => targetButton;
    public HandType myHandType => handType;
    public string myMessageDescription => messageDescription;
    public string myButtonTitle => buttonTitle;
    public float myDelayTime => delayTime;
    public RectTransform? targetButtonRectTransform => targetButton?.Object.Rect;
}

/// <summary>One tutorial: its ordered steps.</summary>
public sealed class ListOfTutorialInfo
{
    public string tutorialTitle = "";
    public List<TutorialInfo> listOfTutorialInfo = new();

    public IReadOnlyList<TutorialInfo> myListOfTutorialInfo => listOfTutorialInfo;
}
