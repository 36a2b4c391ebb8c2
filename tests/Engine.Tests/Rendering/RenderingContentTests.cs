/*
 * Writes JSON content files into a temporary content folder, loads them by path through Resources
 * and checks the materials, meshes and objects that result. Each test creates its folder first and
 * loads only after the files are written. The folder also gathers load errors: the tests of good
 * files assert that list is empty, while the bad-file theory expects one entry and a null result.
 * Only the object test starts a headless host, since it instantiates a template and looks for its
 * renderer in the render world.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Tests.Content;
using Xunit;

namespace Engine.Tests.Rendering;

public class RenderingContentTests
{
    [Fact]
    public void TemplatesDrawBuiltInShapesWithMaterialFiles()
    {
        using var folder = new ContentFolder();
        folder.Write("Materials/Lava.json", """
            {"kind": "material", "color": "#FF8000", "emissionColor": [0.5, 0.1, 0, 1], "renderMode": "Fade",
             "colors": [{"name": "_RimColor", "value": "#00FF00"}], "floats": [{"name": "_Glossiness", "value": 0.25}]}
            """);
        folder.Write("Props/Block.json", """
            {"kind": "object", "components": [
              {"type": "MeshFilter", "primitive": "Cube"},
              {"type": "MeshRenderer", "sharedMaterials": [{"asset": "Materials/Lava"}], "shadowCastingMode": "Off"}]}
            """);
        using var host = new HeadlessHost();

        GameObject block = Object.Instantiate(Resources.Load<GameObject>("Props/Block")!);

        Assert.Empty(folder.errors);
        Assert.Same(Mesh.Primitive(PrimitiveType.Cube), block.GetComponent<MeshFilter>()!.sharedMesh);
        MeshRenderer r = block.GetComponent<MeshRenderer>()!;
        Material lava = r.sharedMaterial!;
        // The renderer's reference and a direct load must yield one shared instance, so a change
        // to the material reaches both.
        Assert.Same(Resources.Load<Material>("Materials/Lava"), lava);
        Assert.Equal("Lava", lava.name);
        // Hex 80 is 128, so the green channel is 128/255 and not exactly one half.
        Assert.Equal(new Color(1f, 128f / 255f, 0f), lava.color);
        Assert.Equal(new Color(0.5f, 0.1f, 0f), lava.emissionColor);
        Assert.True(lava.isTransparent);
        Assert.Equal(Color.green, lava.GetColor("_RimColor"));
        Assert.Equal(0.25f, lava.GetFloat("_Glossiness"));
        Assert.Equal(ShadowCastingMode.Off, r.shadowCastingMode);
        // No frame has been stepped yet, so the renderer has to be registered during
        // instantiation.
        Assert.Contains(r, EngineSystems.Use<RenderWorld>("Rendering").meshRenderers);
    }

    [Fact]
    public void ProceduralMeshFilesGetNormalsAndBounds()
    {
        using var folder = new ContentFolder();
        folder.Write("Meshes/Ramp.json", """
            {"kind": "mesh", "vertices": [[0, 0, 0], [0, 1, 1], [1, 0, 0], [1, 1, 1]],
             "subMeshes": [[0, 1, 2], [2, 1, 3]], "colors": ["#FF0000", "#FF0000", "#0000FF", "#0000FF"]}
            """);
        folder.Write("Meshes/Ball.json", """{"kind": "mesh", "primitive": "Sphere"}""");

        Mesh ramp = Resources.Load<Mesh>("Meshes/Ramp")!;

        Assert.Empty(folder.errors);
        Assert.Equal(2, ramp.subMeshCount);
        Assert.Equal(new Vector3(1f, 1f, 1f), ramp.bounds.size);
        Assert.Equal(4, ramp.normals.Length);
        // The file gives no normals, so they follow from the winding. For triangle 0, 1, 2 the
        // cross product (0,1,1) x (1,0,0) is (0,1,-1): up and back. Reversing the index order
        // would flip it.
        Assert.True(ramp.normals.All(n => n.Y > 0f && n.Z < 0f), "the ramp faces up and back, towards a camera in front of it");
        Assert.Equal(Color.blue, ramp.colors[3]);
        Assert.Same(Mesh.Primitive(PrimitiveType.Sphere), Resources.Load<Mesh>("Meshes/Ball"));
    }

    /// <summary>
    /// In the first row index 5 exceeds the last of three vertices, which is 2. In the second, one
    /// normal stands against three vertices.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "mesh", "vertices": [[0,0,0],[1,0,0],[0,1,0]], "triangles": [0, 1, 5]}""", "triangles", "outside")]
    [InlineData("""{"kind": "mesh", "vertices": [[0,0,0],[1,0,0],[0,1,0]], "triangles": [0, 1, 2], "normals": [[0,1,0]]}""", "normals", "needs 3 values")]
    [InlineData("""{"kind": "mesh", "vertices": [[0,0,0]]}""", "", "needs \"triangles\"")]
    [InlineData("""{"kind": "mesh", "primitive": "Donut"}""", "primitive", "Donut")]
    [InlineData("""{"kind": "mesh", "primitive": "Cube", "size": 2}""", "size", "unknown key")]
    [InlineData("""{"kind": "material", "colour": "#FF0000"}""", "colour", "")]
    public void BadFilesAreReportedWithTheirPath(string json, string path, string message)
    {
        using var folder = new ContentFolder();
        folder.Write("Bad/Thing.json", json);

        Assert.Null(Resources.Load("Bad/Thing"));

        // One mistake must give one report, without follow-up errors from the same file.
        string error = Assert.Single(folder.errors);
        Assert.Contains("Bad/Thing", error, StringComparison.Ordinal);
        if (path.Length > 0) Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }
}
