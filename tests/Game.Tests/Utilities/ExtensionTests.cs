/*
 * Pins down the extension methods for arrays, components, game objects, number formatting, rect
 * transforms, sprites and textures. Tests that create game objects first open a HeadlessHost and
 * dispose it at the end, while array, text, sprite and texture tests run without one. Where a
 * method returns a copy, the test changes one side and checks that the other keeps its value.
 */
namespace Quorvel.Tests.Utilities;

public class ExtensionTests
{
    [Fact]
    public void ShufflesKeepTheElements()
    {
        int[] source = Enumerable.Range(0, 20).ToArray();
        int[] copy = source.Random();
        Assert.NotSame(source, copy);
        // Random() leaves its input in order and shuffles a new array, whereas RandomSelf() below
        // shuffles in place and returns the same instance.
        Assert.Equal(Enumerable.Range(0, 20), source);
        Assert.Equal(Enumerable.Range(0, 20), copy.Order());

        int[] same = source.RandomSelf();
        Assert.Same(source, same);
        Assert.Equal(Enumerable.Range(0, 20), same.Order());
    }

    [Fact]
    public void ShufflingReachesEveryOrder()
    {
        // The fixed seed makes the 600 draws repeatable. Three letters have 3! = 6 orders, so the
        // set must end with exactly six strings.
        Random.InitState(7);
        var orders = new HashSet<string>();
        for (int i = 0; i < 600; i++) orders.Add(string.Concat(new[] { 'a', 'b', 'c' }.Random()));
        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void ShortArraysShuffleToThemselves()
    {
        Assert.Empty(Array.Empty<int>().Random());
        string[] one = { "x" };
        string[] copy = one.Random();
        // Even with nothing to reorder, the caller gets a separate array.
        Assert.NotSame(one, copy);
        Assert.Equal(one, copy);
    }

    [Theory]
    [InlineData(0, new[] { 2, 3 })]
    [InlineData(1, new[] { 1, 3 })]
    [InlineData(2, new[] { 1, 2 })]
    public void RemoveAtKeepsTheOrder(int index, int[] expected) =>
        Assert.Equal(expected, new[] { 1, 2, 3 }.RemoveAt(index));

    /// <summary>
    /// Index 1 equals the length of the array, the first value past the valid range.
    /// </summary>
    [Fact]
    public void RemoveAtRefusesAnIndexOutsideTheArray() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new[] { 1 }.RemoveAt(1));

    [Fact]
    public void RemoveDisableKeepsEnabledBehavioursInOrder()
    {
        using var host = new HeadlessHost();
        Cam[] cams = Enumerable.Range(0, 4).Select(i => new GameObject("c" + i).AddComponent<Cam>()).ToArray();
        cams[1].enabled = false;
        Assert.Equal(new[] { "c0", "c2", "c3" }, cams.RemoveDisable().Select(c => c.name));
    }

    [Fact]
    public void ComponentQuestions()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("g");
        Cam cam = go.AddComponent<Cam>();
        go.AddComponent<Map>();
        go.AddComponent<Map>();
        Assert.True(cam.HasComponent<Map>());
        Assert.False(cam.HasComponent<Player>());
        Assert.Equal(2, cam.NbComponents<Map>());
        // Counting by base type includes derived components: one Cam plus two Maps gives 3.
        Assert.Equal(3, cam.NbComponents<QVBehaviour>());
    }

    /// <summary>
    /// Creates an object and attaches it under the parent. Call order matters to the search test,
    /// because it sets the order of the siblings.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void ChildSearchesByName()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var root = new GameObject("root");
        GameObject a = Child(root, "a");
        // This target sits under a, which comes before the direct target among root's children.
        // The recursive search goes through a's subtree first and returns this one, while the flat
        // search looks at direct children and returns the other.
        GameObject deepTarget = Child(a, "target");
        GameObject directTarget = Child(root, "target");
        GameObject b = Child(root, "b");
        GameObject grandchild = Child(b, "leaf");

        Assert.Same(directTarget, root.GetChildGameObjectByName("target", true));
        Assert.Same(deepTarget, root.GetChildGameObjectByNameRec("target", true));
        Assert.Same(grandchild, root.GetChildGameObjectByNameRec("leaf", true));
        // With false as the second argument a miss returns null silently, so the log must still be
        // empty here. With true, as below, a miss also returns null but writes one error naming
        // the root and the wanted child.
        Assert.Null(root.GetChildGameObjectByName("leaf", false));
        Assert.Empty(log.lines);

        Assert.Null(root.GetChildGameObjectByName("leaf", true));
        Assert.Null(root.GetChildGameObjectByNameRec("nowhere", true));
        Assert.Equal(1, log.Count(LogType.Error, "root do not have object leaf"));
        Assert.Equal(1, log.Count(LogType.Error, "root do not have object nowhere"));
    }

    [Fact]
    public void SetLayerRecReachesEveryDescendant()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        GameObject c = Child(Child(root, "a"), "b");
        GameObject inactive = Child(root, "off");
        // An inactive object must get the layer too, so the walk may not skip it.
        inactive.SetActive(false);
        root.SetLayerRec(9);
        Assert.All(new[] { root, c, inactive }, g => Assert.Equal(9, g.layer));
    }

    /// <summary>
    /// Fractions of a second are cut off, not rounded: 125.7 gives 2 minutes and 5 seconds. Minutes
    /// do not roll over into hours and may take three digits.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "02:05")]
    [InlineData(3600f, "60:00")]
    [InlineData(0.9f, "00:00")]
    [InlineData(6000f, "100:00")]
    public void ToStringTimeShowsMinutesAndSeconds(float seconds, string expected) =>
        Assert.Equal(expected, seconds.ToStringTime());

    /// <summary>
    /// 11, 12, 13 and 111 take "th" despite their last digit, while 21, 22 and 101 follow it.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(0, "0th")]
    public void OrdinalSuffixes(int n, string expected) => Assert.Equal(expected, n.ToStringWithSuffix());

    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(999, "999")]
    [InlineData(-1000, "-1,000")]
    public void ToDisplaySeparatesThousands(int n, string expected) => Assert.Equal(expected, n.ToDisplay());
}

public class RectTransformExtensionTests
{
    [Fact]
    public void EachEdgeInsetLeavesTheOtherCoordinateAlone()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("panel");
        RectTransform rt = go.AddComponent<RectTransform>();
        // The anchors span the whole parent, so the offsets are the insets from its edges.
        rt.anchorMin = System.Numerics.Vector2.Zero;
        rt.anchorMax = System.Numerics.Vector2.One;
        rt.offsetMin = new System.Numerics.Vector2(1, 2);
        rt.offsetMax = new System.Numerics.Vector2(-3, -4);

        rt.SetLeft(10);
        rt.SetBottom(20);
        // Right and top insets are stored negated in offsetMax, so 30 becomes -30.
        rt.SetRight(30);
        rt.SetTop(40);

        Assert.Equal(new System.Numerics.Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new System.Numerics.Vector2(-30, -40), rt.offsetMax);
        // Setting the top again must leave x at -30.
        rt.SetTop(5);
        Assert.Equal(new System.Numerics.Vector2(-30, -5), rt.offsetMax);
    }
}

public class SpriteExtensionTests
{
    [Fact]
    public void ADuplicateCoversTheWholePictureAndOwnsItsShapes()
    {
        var circle = new SpriteShape { kind = SpriteShapeKind.Circle, radius = 10, center = new System.Numerics.Vector2(20, 20) };
        Sprite source = Sprite.CreateVector("coin", new System.Numerics.Vector2(40, 40), circle);
        // A partial rect on the source shows that the copy does not inherit it: its textureRect is
        // back at the default.
        source.textureRect = new Rect(5, 5, 10, 10);

        Sprite copy = source.Duplicate();
        // Shapes must be copied along with their array. A shared shape would turn the source's
        // radius from 10 into 3.
        copy.shapes[0].radius = 3;

        Assert.NotSame(source, copy);
        Assert.Equal("coin", copy.name);
        Assert.Equal(source.size, copy.size);
        Assert.Equal(default, copy.textureRect);
        Assert.Equal(10, source.shapes[0].radius);
        Assert.Equal(SpriteShapeKind.Circle, copy.shapes[0].kind);
    }

    [Fact]
    public void ADuplicateOfAPixelSpriteIsOverItsOwnCopyOfTheWholeTexture()
    {
        var texture = new PixelTexture(4, 2) { name = "skin" };
        texture.SetPixel(3, 1, Color.red);
        texture.Apply();
        // The sprite shows only a 2 by 2 part with its pivot at (0, 0). The duplicate instead
        // spans the full 4 by 2 texture, has a centred pivot and takes the texture's name.
        Sprite source = Sprite.Create(texture, new Rect(1, 0, 2, 2), new System.Numerics.Vector2(0f, 0f));

        Sprite copy = source.Duplicate();
        // This pixel lies in column 3, outside the source's rect, and exists in the copy because
        // the whole texture was copied.
        copy.pixels!.SetPixel(3, 1, Color.blue);

        Assert.NotSame(texture, copy.pixels);
        Assert.Equal(Color.red, texture.GetPixel(3, 1));
        Assert.Equal(new Rect(0, 0, 4, 2), copy.textureRect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), copy.pivot);
        Assert.Equal("skin", copy.name);
    }
}

public class TextureExtensionTests
{
    [Fact]
    public void ADuplicateHasTheSourcesPixelsAndIsNotYetApplied()
    {
        var source = new PixelTexture(3, 2) { name = "t" };
        source.SetPixel(2, 1, Color.green);
        source.Apply();

        PixelTexture copy = source.Duplicate();

        Assert.Equal((3, 2), (copy.width, copy.height));
        Assert.Equal(source.GetPixels(), copy.GetPixels());
        // The pixels are already there, but version 0 shows that Apply has not run on the copy, so
        // that call is left to the caller.
        Assert.Equal(0, copy.version);
        copy.SetPixel(2, 1, Color.red);
        Assert.Equal(Color.green, source.GetPixel(2, 1));
    }
}
