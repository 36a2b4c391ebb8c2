using System;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The content kinds of this folder: <c>"kind": "material"</c> (a material's fields: shader, renderMode, color,
/// emissionColor, tintColor, alphaCutoff, renderQueue, colors and floats as name/value lists, keywords) and
/// <c>"kind": "mesh"</c> (a built-in shape by "primitive", or vertices with triangles or subMeshes, and optional
/// normals, colors and uv; missing normals are computed). Also <c>"kind": "sprite"</c> (a sprite's fields: size,
/// border, viewBox, shapes, or texture and textureRect) until sprites load as plain assets.
/// </summary>
internal static class RenderingContent
{
    [ContentSetup]
    private static void Register()
    {
        Resources.RegisterImporter("material", ImportMaterial);
        Resources.RegisterImporter("mesh", ImportMesh);
        Resources.RegisterImporter("sprite", ImportSprite);
    }

    private static Object? ImportSprite(ContentImportContext ctx)
    {
        var sprite = new Sprite();
        ctx.ReadFields(sprite, ctx.root, "", "kind");
        sprite.name = ctx.name;
        foreach (string problem in sprite.Validate())
        {
            // Splits a problem at its first colon into path and message: "size: too small" is
            // reported at "size" as "too small". With no colon, or one at index 0, the whole text
            // goes under an empty path.
            int colon = problem.IndexOf(':');
            ctx.Error(colon > 0 ? problem[..colon] : "", colon > 0 ? problem[(colon + 1)..].Trim() : problem);
        }
        return ctx.hasErrors ? null : sprite;
    }

    private static Object? ImportMaterial(ContentImportContext ctx)
    {
        var m = new Material();
        ctx.ReadFields(m, ctx.root, "", "kind");
        m.name = ctx.name;
        return ctx.hasErrors ? null : m;
    }

    private static Object? ImportMesh(ContentImportContext ctx)
    {
        JsonElement root = ctx.root;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name is not ("kind" or "primitive" or "vertices" or "normals" or "colors" or "uv" or "triangles" or "subMeshes"))
                ctx.Error(p.Name, "unknown key of a mesh; a mesh has primitive, or vertices, triangles (or subMeshes), normals, colors, uv");
        }
        if (root.TryGetProperty("primitive", out JsonElement prim))
        {
            if (root.TryGetProperty("vertices", out _)) ctx.Error("primitive", "a mesh is either a built-in shape or its own vertices, not both");
            PrimitiveType type = ctx.Read<PrimitiveType>(prim, "primitive");
            if (ctx.hasErrors) return null;
            if (type == PrimitiveType.None)
            {
                ctx.Error("primitive", "None is not a shape; name one of Cube, Sphere, Capsule, Cylinder, Cone, Plane, Quad, Torus");
                return null;
            }
            return Mesh.Primitive(type);
        }
        if (!root.TryGetProperty("vertices", out JsonElement verts))
        {
            ctx.Error("", "a mesh needs \"primitive\" or \"vertices\"");
            return null;
        }
        var mesh = new Mesh { name = ctx.name };
        try
        {
            mesh.vertices = ctx.Read<Vector3[]>(verts, "vertices") ?? [];
            // Without its vertices every index would be reported out of range as well.
            if (ctx.hasErrors) return null;
            if (root.TryGetProperty("subMeshes", out JsonElement subs))
            {
                if (root.TryGetProperty("triangles", out _)) ctx.Error("triangles", "give either triangles (one sub-mesh) or subMeshes, not both");
                int[][] lists = ctx.Read<int[][]>(subs, "subMeshes") ?? [];
                if (lists.Length == 0) ctx.Error("subMeshes", "a mesh has at least one sub-mesh");
                else
                {
                    mesh.subMeshCount = lists.Length;
                    for (int i = 0; i < lists.Length; i++) Set(ctx, $"subMeshes[{i}]", () => mesh.SetTriangles(lists[i] ?? [], i));
                }
            }
            else if (root.TryGetProperty("triangles", out JsonElement tris))
            {
                int[] t = ctx.Read<int[]>(tris, "triangles") ?? [];
                Set(ctx, "triangles", () => mesh.triangles = t);
            }
            else ctx.Error("", "a mesh with vertices needs \"triangles\" or \"subMeshes\"");

            if (root.TryGetProperty("normals", out JsonElement n)) Set(ctx, "normals", () => mesh.normals = ctx.Read<Vector3[]>(n, "normals") ?? []);
            else if (!ctx.hasErrors) mesh.RecalculateNormals();
            if (root.TryGetProperty("colors", out JsonElement c)) Set(ctx, "colors", () => mesh.colors = ctx.Read<Color[]>(c, "colors") ?? []);
            if (root.TryGetProperty("uv", out JsonElement uv)) Set(ctx, "uv", () => mesh.uv = ctx.Read<Vector2[]>(uv, "uv") ?? []);
        }
        catch (ArgumentException e)
        {
            ctx.Error("vertices", e.Message);
        }
        return ctx.hasErrors ? null : mesh;
    }

    /// <summary>
    /// Runs one mesh assignment and turns an ArgumentException into an error at the given path, so
    /// the remaining parts are still tried. Other exception types pass through.
    /// </summary>
    private static void Set(ContentImportContext ctx, string path, Action set)
    {
        try
        {
            set();
        }
        catch (ArgumentException e)
        {
            // The mesh's own checks: an index beyond the vertices, a count that does not match.
            string message = e.Message;
            // .NET appends the parameter name to the message, so "bad index (Parameter 'value')"
            // is cut to "bad index".
            int cut = message.IndexOf(" (Parameter", StringComparison.Ordinal);
            ctx.Error(path, cut > 0 ? message[..cut] : message);
        }
    }
}
