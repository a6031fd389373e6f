namespace Tovana.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the alphas of the enabled groups on and above <paramref name="obj"/>.</summary>
    public static float AlphaAt(SceneObject obj) => Combined(obj).Alpha;

    /// <summary>False when an enabled group above makes the subtree non-interactable.</summary>
    public static bool InteractableAt(SceneObject obj) => Combined(obj).Interactable;

    public static bool BlocksRaycastsAt(SceneObject obj) => Combined(obj).BlocksRaycasts;

    private static (float Alpha, bool Interactable, bool BlocksRaycasts) Combined(SceneObject obj)
    {
        var alpha = 1f;
        bool interactable = true, blocks = true;
        for (var node = obj; node is not null; node = node.Parent)
        {
            var group = node.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups) break;
        }
        return (alpha, interactable, blocks);
    }
}
