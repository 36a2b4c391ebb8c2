/*
 * Turns slash-separated paths from content into objects of the tree being built, one child name at
 * a time. Find starts at the template's root, or at the scene root named by the first part;
 * FindBelow starts at the root of a copied template and serves its "overrides". Both take their
 * steps through Pick, match names case-sensitively, and report a failed step with a suggestion
 * before returning null.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace Engine;

internal sealed partial class TemplateBuilder
{
    /// <summary>
    /// Resolves a path of this file: "." is a template's root; "Panel/Button" walks down from it by child names.
    /// In a scene the first name is a root's. Where siblings share a name the first is taken, with a warning.
    /// </summary>
    public GameObject? Find(string path, ReadContext ctx)
    {
        if (path == ".")
        {
            if (_root is not null) return _root;
            ctx.Error("'.' names the root of a template; a path in a scene starts with a root's name");
            return null;
        }
        if (path.Length == 0)
        {
            ctx.Error("an empty path names nothing; write null for no object, or \".\" for the root");
            return null;
        }
        string[] parts = path.Split('/');
        if (parts.Any(p => p.Length == 0))
        {
            ctx.Error($"'{path}' has an empty name between '/'");
            return null;
        }
        // A template's root is not named in the path, so walking starts at part 0. In a scene the
        // first part is spent on choosing the root, so it starts at part 1.
        GameObject current;
        int start;
        if (_root is not null)
        {
            current = _root;
            start = 0;
        }
        else
        {
            List<GameObject> roots = _sceneRoots ?? new List<GameObject>();
            GameObject? first = Pick(roots, parts[0], path, ctx, "the scene");
            if (first is null)
            {
                ctx.Error($"the scene has no root object '{parts[0]}'" + Suggest.DidYouMean(parts[0], roots.Select(r => r.name)));
                return null;
            }
            current = first;
            start = 1;
        }
        for (int i = start; i < parts.Length; i++)
        {
            var children = current.transform.children.Select(c => c.owner!).ToList();
            GameObject? next = Pick(children, parts[i], path, ctx, $"'{current.name}'");
            if (next is null)
            {
                // For 'Panel/Buton' in a template i is 1 here, so the message says that 'Panel'
                // has no child 'Buton'. A failure at part 0 shows the parent as '.', which happens
                // in templates only.
                ctx.Error($"nothing at '{path}': '{(i == 0 ? "." : string.Join('/', parts.Take(i)))}' has no child '{parts[i]}'" +
                          Suggest.DidYouMean(parts[i], children.Select(c => c.name)));
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Goes through all candidates even after a match, because the count decides on the warning. No
    /// match gives null without an error, since the caller knows which names to suggest.
    /// </summary>
    private static GameObject? Pick(List<GameObject> candidates, string name, string path, ReadContext ctx, string where)
    {
        GameObject? found = null;
        int count = 0;
        foreach (GameObject go in candidates)
        {
            if (go.name != name) continue;
            found ??= go;
            count++;
        }
        if (count > 1) ctx.Warning($"'{path}': {where} has {count} children named '{name}'; the first is used");
        return found;
    }

    /// <summary>The object at a path below an instance's root (for its "overrides"), or null with an error.</summary>
    private GameObject? FindBelow(GameObject instanceRoot, string path, string templatePath)
    {
        // The instance's root takes its values from the entry itself, so a path to it is refused.
        // An empty part, as in 'A//B', is looked up like any other name.
        if (path.Length == 0 || path == ".")
        {
            _ctx.Error("set the instance root's values on the entry itself; \"overrides\" names children");
            return null;
        }
        GameObject current = instanceRoot;
        string[] parts = path.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            var children = current.transform.children.Select(c => c.owner!).ToList();
            GameObject? next = Pick(children, parts[i], path, _ctx, $"'{current.name}'");
            if (next is null)
            {
                _ctx.Error($"the template '{templatePath}' has no child '{path}'" + Suggest.DidYouMean(parts[i], children.Select(c => c.name)));
                return null;
            }
            current = next;
        }
        return current;
    }
}
