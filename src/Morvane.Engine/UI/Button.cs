namespace Morvane.Engine;

/// <summary>
/// A clickable element: press and release on it while it and every group above it are
/// interactable, and onClick runs. Needs a raycast target on its object or below it to be hit.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;
    /// <summary>The graphic that shows the button; the scene sets it, the button only reports it.</summary>
    public Graphic? targetGraphic;
    public ButtonClickedEvent onClick = new();

    /// <summary>True between a press on the button and the release, while it could still be clicked.</summary>
    public bool isPressed { get; private set; }

    /// <summary>Interactable itself and under no group that switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t != null; t = t.parentOrNull)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup group || !group.isActiveAndEnabled) continue;
                if (!group.interactable) return false;
                if (group.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => isPressed = IsInteractable();

    public virtual void OnPointerUp(PointerEventData eventData) => isPressed = false;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    protected override void OnDisable() => isPressed = false;

    /// <summary>A copy starts with no listeners: handlers added in code belong to the template.</summary>
    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        onClick = new ButtonClickedEvent();
        isPressed = false;
    }
}
