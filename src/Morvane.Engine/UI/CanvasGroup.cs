/*
 * Stores the opacity and input switches of a subtree; Button.IsInteractable reads them while
 * walking up the parents.
 */
namespace Morvane.Engine;

/// <summary>A common opacity and input switch for everything below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    private bool _ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set
        {
            var next = Mathf.Clamp01(value);
            // Compared after clamping: 1.5 set on a group already at 1 becomes 1 and skips
            // LookChanged.
            if (_alpha == next) return;
            _alpha = next;
            LookChanged();
        }
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups { get => _ignoreParentGroups; set { if (_ignoreParentGroups == value) return; _ignoreParentGroups = value; LookChanged(); } }
}
