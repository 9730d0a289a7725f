/*
 * Searches the open scenes for objects by tag or name and for components by type, returning the
 * first match or adding matches to the caller's list. The public methods step through the scenes,
 * skip those that are not loaded and hand each root to a private recursive overload, which tests
 * an object before its children. An object that is destroyed, marked for destruction or inactive
 * (unless inactive ones are asked for) ends the descent there, so its whole subtree is left out.
 * Nothing is cached, so each call walks the hierarchy again, and result lists are appended to
 * without being cleared.
 */
using Springrail.Engine.Scenes;

namespace Springrail.Engine.Objects;

/// <summary>
/// Lookups over the loaded scenes, in load order and then hierarchy order, skipping destroyed objects and
/// objects marked for destruction. Component lookups find components on active objects whatever the
/// component's own enabled flag (pass includeInactive to search inactive objects too).
/// </summary>
public static class Find
{
    /// <summary>The first active object whose tag is <paramref name="tag"/>, or null.</summary>
    public static SceneObject? WithTag(string tag)
    {
        // By index: the read-only view would box an enumerator on every lookup.
        var open = Engine.Current.Scenes.Open;
        for (var s = 0; s < open.Count; s++)
        {
            var scene = open[s];
            if (!scene.IsLoaded)
            {
                continue;
            }

            foreach (var root in scene.Roots)
            {
                var found = WithTag(root, tag);
                if (found is not null)
                {
                    // Ends the search across scenes too: when two loaded scenes hold a match, the
                    // one earlier in the open list wins.
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every active object whose tag is <paramref name="tag"/>.</summary>
    public static void AllWithTag(string tag, List<SceneObject> into) => Walk(o => o.CompareTag(tag), into, false);

    /// <summary>The first active object named <paramref name="name"/>, or null.</summary>
    public static SceneObject? Named(string name)
    {
        var open = Engine.Current.Scenes.Open;
        for (var s = 0; s < open.Count; s++)
        {
            var scene = open[s];
            if (!scene.IsLoaded)
            {
                continue;
            }

            foreach (var root in scene.Roots)
            {
                var found = Named(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object (or any object with includeInactive).</summary>
    public static T? First<T>(bool includeInactive = false)
        where T : class
    {
        var open = Engine.Current.Scenes.Open;
        for (var s = 0; s < open.Count; s++)
        {
            var scene = open[s];
            if (!scene.IsLoaded)
            {
                continue;
            }

            foreach (var root in scene.Roots)
            {
                var found = First<T>(root, includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects (or all objects with includeInactive).</summary>
    public static void All<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        var open = Engine.Current.Scenes.Open;
        for (var s = 0; s < open.Count; s++)
        {
            var scene = open[s];
            if (!scene.IsLoaded)
            {
                continue;
            }

            foreach (var root in scene.Roots)
            {
                All(root, into, includeInactive);
            }
        }
    }

    /// <summary>
    /// A marked object still exists until the end of the frame, but lookups treat it as gone from
    /// the moment it is marked.
    /// </summary>
    static bool Usable(SceneObject o) => !o.IsDestroyed && !o.IsMarkedForDestruction;

    /// <summary>
    /// Depth first: for a root A with children B and C, where B has a child D, the order is A, B,
    /// D, C, so a tagged D is returned before a tagged C.
    /// </summary>
    static SceneObject? WithTag(SceneObject o, string tag)
    {
        // The object's own flag is enough here: the descent starts at a root and stops at the
        // first inactive object, so an object reached has only active ancestors.
        if (!Usable(o) || !o.ActiveSelf)
        {
            return null;
        }

        if (o.CompareTag(tag))
        {
            return o;
        }

        foreach (var child in o.Transform.Children)
        {
            var found = WithTag(child.SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    static SceneObject? Named(SceneObject o, string name)
    {
        if (!Usable(o) || !o.ActiveSelf)
        {
            return null;
        }

        // Ordinal comparison, so "door" does not find "Door".
        if (string.Equals(o.Name, name, StringComparison.Ordinal))
        {
            return o;
        }

        foreach (var child in o.Transform.Children)
        {
            var found = Named(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    static T? First<T>(SceneObject o, bool includeInactive)
        where T : class
    {
        // includeInactive lifts only the active test; destroyed and marked objects stay excluded
        // with their children.
        if (!Usable(o) || (!includeInactive && !o.ActiveSelf))
        {
            return null;
        }

        foreach (var c in o.ComponentList)
        {
            // A single component can be destroyed while its object lives on, so its own flags are
            // checked as well as the object's.
            if (c is T t && !c.IsDestroyed && !c.IsMarkedForDestruction)
            {
                return t;
            }
        }

        foreach (var child in o.Transform.Children)
        {
            var found = First<T>(child.SceneObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds an object's matches in component order before those of its children; one object can
    /// contribute several.
    /// </summary>
    static void All<T>(SceneObject o, List<T> into, bool includeInactive)
        where T : class
    {
        if (!Usable(o) || (!includeInactive && !o.ActiveSelf))
        {
            return;
        }

        foreach (var c in o.ComponentList)
        {
            if (c is T t && !c.IsDestroyed && !c.IsMarkedForDestruction)
            {
                into.Add(t);
            }
        }

        foreach (var child in o.Transform.Children)
        {
            All(child.SceneObject, into, includeInactive);
        }
    }

    /// <summary>
    /// The predicate runs while child lists are being enumerated, so it must not add, remove or
    /// reparent objects.
    /// </summary>
    static void Walk(Func<SceneObject, bool> match, List<SceneObject> into, bool includeInactive)
    {
        var open = Engine.Current.Scenes.Open;
        for (var s = 0; s < open.Count; s++)
        {
            var scene = open[s];
            if (!scene.IsLoaded)
            {
                continue;
            }

            foreach (var root in scene.Roots)
            {
                Walk(root, match, into, includeInactive);
            }
        }
    }

    static void Walk(SceneObject o, Func<SceneObject, bool> match, List<SceneObject> into, bool includeInactive)
    {
        if (!Usable(o) || (!includeInactive && !o.ActiveSelf))
        {
            return;
        }

        // A match does not end the descent: a tagged parent and its tagged child are both added,
        // parent first.
        if (match(o))
        {
            into.Add(o);
        }

        foreach (var child in o.Transform.Children)
        {
            Walk(child.SceneObject, match, into, includeInactive);
        }
    }

}
