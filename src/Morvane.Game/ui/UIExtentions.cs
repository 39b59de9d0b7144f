using System.Collections;
using Morvane.Engine;

namespace Morvane;

/// <summary>The only way screens are shown and hidden, so the screen stack always matches what is on screen.</summary>
public static class UIExtentions
{
    private const float CloseAnimationSeconds = 0.3f;
    public const string CloseState = "Close";

    public static void Activate(this GameObject target, bool addToStack)
    {
        var controller = UIController.Instance;
        // Shown again during its close animation: it opens again instead of vanishing a moment later.
        if (controller.closingScreens.Remove(target) && target.GetComponent<Animator>() is { defaultState: { } open } animator && open != CloseState)
            animator.Play(open);
        target.SetActive(true);
        target.transform.SetAsLastSibling();
        if (addToStack) controller.Push(target.name);
    }

    public static void Deactivate(this GameObject target)
    {
        var controller = UIController.Instance;
        var animator = target.GetComponent<Animator>();
        if (animator != null && target.activeInHierarchy)
        {
            // A second hide while the first is still animating changes nothing: one close, one pop.
            if (!controller.closingScreens.Add(target)) return;
            animator.Play(CloseState);
            controller.StartCoroutineWithoutHandle(DisableWindow(target));
            return;
        }
        controller.closingScreens.Remove(target);
        target.SetActive(false);
        controller.Pop(target.name);
    }

    public static IEnumerator DisableWindow(GameObject target) => UIController.Instance.CloseAfter(target, CloseAnimationSeconds);

    public static void ClearAllChild(this GameObject obj) => ClearAllChild(obj.transform);

    public static void ClearAllChild(this RectTransform obj) => ClearAllChild((Transform)obj);

    public static void ClearAllChild(this Transform obj)
    {
        for (var i = obj.childCount - 1; i >= 0; i--) Component.Destroy(obj.GetChild(i).gameObject);
    }
}
