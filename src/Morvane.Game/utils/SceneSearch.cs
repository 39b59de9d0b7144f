/*
 * Searches the current world depth first, root by root and parent before children, so among
 * objects sharing a name the first in that order wins; null without a world or a match.
 */
using Morvane.Engine;

namespace Morvane.Utils;

public static class SceneSearch
{
    /// <summary>Finds an object by name anywhere in the world, switched off or not.</summary>
    public static GameObject? FindIncludingInactive(string name)
    {
        var world = World.Current;
        if (world == null) return null;
        foreach (var root in world.roots)
        {
            var found = Search(root.transform, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? Search(Transform t, string name)
    {
        // A match that is no longer alive is passed over, but its children are still searched.
        if (t.gameObject.name == name && t.gameObject.IsAlive()) return t.gameObject;
        for (var i = 0; i < t.childCount; i++)
        {
            var found = Search(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
