using System.Collections;
using Morvane.Engine;

namespace Morvane;

/// <summary>The only way screens are shown and hidden, so the screen stack always matches what is on screen.</summary>
public static class UIExtentions
{
    private const float CloseAnimationSeconds = 0.3f;

    public static void Activate(this GameObject target, bool addToStack)
    {
        target.SetActive(true);
        target.transform.SetAsLastSibling();
        if (addToStack) UIController.Instance.Push(target.name);
    }

    public static void Deactivate(this GameObject target)
    {
        var animator = target.GetComponent<Animator>();
        if (animator != null && target.activeInHierarchy)
        {
            animator.Play("Close");
            UIController.Instance.StartCoroutine(DisableWindow(target));
            return;
        }
        target.SetActive(false);
        UIController.Instance.Pop(target.name);
    }

    public static IEnumerator DisableWindow(GameObject target)
    {
        yield return new WaitForSeconds(CloseAnimationSeconds);
        target.SetActive(false);
        UIController.Instance.Pop(target.name);
    }

    public static void ClearAllChild(this GameObject obj) => ClearAllChild(obj.transform);

    public static void ClearAllChild(this RectTransform obj) => ClearAllChild((Transform)obj);

    public static void ClearAllChild(this Transform obj)
    {
        for (var i = obj.childCount - 1; i >= 0; i--) Component.Destroy(obj.GetChild(i).gameObject);
    }
}
