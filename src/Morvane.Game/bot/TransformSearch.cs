/*
 * Finds a descendant by recursive, case-sensitive name comparison; the starting transform itself
 * is not tested.
 */
using Morvane.Engine;

namespace Morvane.Bot;

internal static class TransformSearch
{
    /// <summary>A descendant by name at any depth.</summary>
    public static Transform? FindDeep(this Transform t, string name)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.name == name) return child;
            // Depth first, so a deep match under this child wins over a later sibling.
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }
}
