/*
 * Checks content files that describe trees of GameObjects, written as JSON into a ContentFolder
 * and then loaded. Resources.Load gives a template, which belongs to no scene and whose components
 * are not woken; Object.Instantiate makes a live copy of it, and SceneManager.LoadScene builds a
 * file's roots as a live scene. References are written as paths of names that start from the root
 * of the file they stand in, and the tests compare the loaded fields with objects found through
 * the tree. Tests that instantiate or load a scene create a HeadlessHost first; those that only
 * load do without.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Content;

public class TemplateTests
{
    /// <summary>
    /// Several tests check these values, so a change to speed, label or count breaks them too. The
    /// comment and the trailing commas mean the loader must accept both. The root has no name here:
    /// it takes that of the file, or of the entry that uses it. A target of "." is the root object,
    /// while "Body/Sword" starts at the root's children.
    /// </summary>
    private const string SWORDSMAN = """
        // An enemy with a body and a sword, as a level would list it many times.
        {
          "kind": "object",
          "tag": "Enemy",
          "layer": "Enemy",
          "components": [
            {"type": "KindsProbe", "speed": 2, "label": "swordsman", "record": {"count": 3}},
            {"type": "RefProbe", "target": "Body/Sword", "anchor": "Body", "kinds": ".", "self": ".",
             "onUse": [{"target": "Body/Sword", "component": "RefProbe", "method": "Use"}]},
          ],
          "children": [
            {"name": "Body", "position": [0, 1, 0], "children": [
              {"name": "Sword", "active": true, "components": [{"type": "RefProbe"}]},
            ]},
          ],
        }
        """;

    [Fact]
    public void ObjectValuesComponentsAndChildrenAreBuiltOutsideAnyScene()
    {
        using var folder = new ContentFolder();
        // Covers the different forms of one value: layer as a number or a name, scale as one
        // number for all three axes or as an array, and a child with no keys at all.
        folder.Write("Props/Crate.json", """
            {
              "kind": "object",
              "tag": "Prop", "layer": 14, "active": false,
              "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
              "components": [{"type": "KindsProbe", "count": 4}],
              "children": [{"name": "Lid", "layer": "Decors", "scale": [1, 0.5, 1]}, {}],
            }
            """);

        GameObject crate = Resources.Load<GameObject>("Props/Crate")!;

        Assert.Equal("Crate", crate.name);
        Assert.Null(crate.sceneOwner);
        Assert.Equal("Prop", crate.tag);
        Assert.Equal(14, crate.layer);
        Assert.False(crate.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), crate.transform.localPosition);
        Assert.Equal(90f, crate.transform.localEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2), crate.transform.localScale);
        Assert.Equal(4, crate.GetComponent<KindsProbe>()!.count);
        Assert.Equal(0, crate.GetComponent<KindsProbe>()!.awakes);
        Assert.Equal(2, crate.transform.childCount);
        Transform lid = crate.transform.GetChild(0);
        Assert.Equal(("Lid", 9, 0.5f), (lid.name, lid.gameObject.layer, lid.localScale.Y));
        // With no name given, a child is called "GameObject", while the root above took its name
        // from the file.
        Assert.Equal("GameObject", crate.transform.GetChild(1).name);
        Assert.Empty(folder.log);
    }

    [Fact]
    public void ComponentFieldsOfEveryKindAreSetFromTheFile()
    {
        using var folder = new ContentFolder();
        folder.Write("Probe.json", """
            {"kind": "object", "components": [{
              "type": "KindsProbe", "flag": true, "count": -1, "speed": 0.5, "label": "x", "mode": "Walk", "flags": "Ice, Wind",
              "offset": [1, 2, 3], "turn": [0, 0, 90], "tint": "#00FF0080", "mask": ["Enemy", "Ally"],
              "steps": [0.1, 0.2], "modes": ["Run", "Idle"], "record": {"label": "r", "weights": [1]},
              "records": [{"count": 2}], "secret": 7, "enabled": false
            }]}
            """);

        // Asking for a component type loads the object and returns the component on its root.
        var k = Resources.Load<KindsProbe>("Probe")!;

        Assert.True(k.flag);
        Assert.Equal((-1, 0.5f, "x", ProbeMode.Walk, ProbeFlags.Ice | ProbeFlags.Wind), (k.count, k.speed, k.label, k.mode, k.flags));
        Assert.Equal(new Vector3(1, 2, 3), k.offset);
        Assert.Equal(90f, k.turn.eulerAngles.Z, 3);
        // 80 in hexadecimal is 128, so alpha is 128 / 255, about 0.502, and not exactly one half.
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), k.tint);
        Assert.Equal(LayerMask.GetMask("Enemy", "Ally"), k.mask.value);
        Assert.Equal(new[] { 0.1f, 0.2f }, k.steps);
        Assert.Equal(new[] { ProbeMode.Run, ProbeMode.Idle }, k.modes);
        // The file gives the record no count, so the 1 is the record's own default.
        Assert.Equal(("r", 1), (k.record.label, k.record.count));
        Assert.Equal(new[] { 1f }, k.record.weights);
        Assert.Equal(2, k.records[0].count);
        Assert.Equal(7, k.secret);
        Assert.False(k.enabled);
    }

    [Fact]
    public void ReferencesInsideTheTemplateAreRemappedToTheInstance()
    {
        using var folder = new ContentFolder();
        folder.Write("Enemies/Swordsman.json", SWORDSMAN);
        using var host = new HeadlessHost();
        GameObject template = Resources.Load<GameObject>("Enemies/Swordsman")!;
        RefProbe t = template.GetComponent<RefProbe>()!;
        // The type of the field decides what a path yields: target gets the GameObject, anchor the
        // Transform, and kinds the KindsProbe found on the object.
        Assert.Same(template.transform.Find("Body/Sword")!.gameObject, t.target);
        Assert.Same(template.transform.Find("Body"), t.anchor);
        Assert.Same(template.GetComponent<KindsProbe>(), t.kinds);
        Assert.Same(t, t.self);

        GameObject copy = Object.Instantiate(template);
        RefProbe c = copy.GetComponent<RefProbe>()!;

        // Were the references copied as they are, these fields would still lead into the template,
        // and a change made through the copy would alter what later copies start from.
        Assert.Same(copy.transform.Find("Body/Sword")!.gameObject, c.target);
        Assert.Same(copy.transform.Find("Body"), c.anchor);
        Assert.Same(copy.GetComponent<KindsProbe>(), c.kinds);
        Assert.Same(c, c.self);
        // Instantiating wakes the copy once and leaves the template asleep, though the file
        // switches neither off.
        Assert.Equal(1, copy.GetComponent<KindsProbe>()!.awakes);
        Assert.Equal(0, template.GetComponent<KindsProbe>()!.awakes);

        // The event's stored target is remapped as well, so the call lands on the copy's sword and
        // not on the template's.
        c.onUse.Invoke();
        Assert.Equal(1, copy.transform.Find("Body/Sword")!.GetComponent<RefProbe>()!.uses);
        Assert.Equal(0, template.transform.Find("Body/Sword")!.GetComponent<RefProbe>()!.uses);
    }

    [Fact]
    public void ResourceReferencesAreSharedAndAFileMayReferToItself()
    {
        using var folder = new ContentFolder();
        folder.Write("Notes/Readme.txt", "hello");
        // The table refers to the spawner, and the spawner to the table and to itself. Loading can
        // end only if an object still being built is handed out for such a reference, not loaded
        // anew.
        folder.Write("Tables/Table.json", """{"kind": "asset", "type": "ProbeAsset", "rate": 2, "prefab": {"asset": "Spawner"}}""");
        folder.Write("Spawner.json", """
            {"kind": "object", "components": [{"type": "RefProbe",
              "prefab": {"asset": "Spawner"}, "prefabProbe": {"asset": "Spawner"},
              "notes": {"asset": "Notes/Readme"}, "table": {"asset": "Tables/Table"}, "anything": {"asset": "Tables/Table"}}]}
            """);
        using var host = new HeadlessHost();

        GameObject spawner = Resources.Load<GameObject>("Spawner")!;
        RefProbe p = spawner.GetComponent<RefProbe>()!;

        Assert.Same(spawner, p.prefab);
        // A field of a component type takes the component from the root of the named resource,
        // here the very probe that holds the field.
        Assert.Same(p, p.prefabProbe);
        Assert.Equal("hello", p.notes!.text);
        Assert.Same(Resources.Load<ProbeAsset>("Tables/Table"), p.table);
        Assert.Same(p.table, p.anything);
        Assert.Same(spawner, p.table!.prefab);

        // Like any reference into the copied tree, a template's reference to itself points to the instance.
        GameObject copy = Object.Instantiate(spawner);
        RefProbe instance = copy.GetComponent<RefProbe>()!;
        Assert.Same(copy, instance.prefab);
        // The table lies outside the copied tree, so copy and template share it, and the table's
        // own prefab still points to the template.
        Assert.Same(p.table, instance.table);
        Assert.Same(spawner, instance.table!.prefab);
    }

    [Fact]
    public void ComponentIndexPicksAmongSeveralOfTheFieldsType()
    {
        using var folder = new ContentFolder();
        folder.Write("Pair.json", """
            {"kind": "object", "components": [
              {"type": "KindsProbe", "label": "first"},
              {"type": "KindsProbe", "label": "second"},
              {"type": "RefProbe", "kinds": ".#1", "anything": "Child", "targets": [".", "Child"], "anchors": ["Child"]}],
             "children": [{"name": "Child"}]}
            """);

        GameObject pair = Resources.Load<GameObject>("Pair")!;
        RefProbe r = pair.GetComponent<RefProbe>()!;

        // The index after # starts at zero, so .#1 is the second KindsProbe on the root.
        Assert.Equal("second", r.kinds!.label);
        Assert.Same(pair.transform.GetChild(0).gameObject, r.anything);
        // The path "Child" serves both lists: the element type of the field decides between the
        // GameObject and its Transform.
        Assert.Equal(new[] { pair, pair.transform.GetChild(0).gameObject }, r.targets);
        Assert.Same(pair.transform.GetChild(0), Assert.Single(r.anchors));
    }

    [Fact]
    public void InterfaceObjectsGetRectTransformsDownTheirTree()
    {
        using var folder = new ContentFolder();
        folder.Write("Screens/Home.json", """
            {"kind": "object", "components": [{"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1]}],
             "children": [{"name": "Play", "components": [{"type": "RectTransform", "sizeDelta": [300, 120]}]}, {"name": "Logo"}]}
            """);

        GameObject home = Resources.Load<GameObject>("Screens/Home")!;

        // A RectTransform listed among the components becomes the object's transform itself, so it
        // is found here without GetComponent.
        var rect = Assert.IsType<RectTransform>(home.transform);
        Assert.Equal(Vector2.One, rect.anchorMax);
        Assert.Equal(new Vector2(300, 120), Assert.IsType<RectTransform>(home.transform.Find("Play")).sizeDelta);
        // Logo lists no components and still gets a RectTransform, since its parent has one.
        Assert.IsType<RectTransform>(home.transform.Find("Logo"));
        Assert.Same(home.transform, Resources.Load<RectTransform>("Screens/Home"));
    }

    [Fact]
    public void EngineInterfaceComponentsLoadFromContent()
    {
        using var folder = new ContentFolder();
        folder.Write("Screens/Shop.json", """
            {"kind": "object", "components": [
               {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
               {"type": "Canvas", "sortingOrder": 2},
               {"type": "RefProbe"}],
             "children": [
               {"name": "Buy", "components": [
                  {"type": "RectTransform", "anchoredPosition": [0, -200], "sizeDelta": [400, 120]},
                  {"type": "Image", "color": "#FFCC00", "_type": "Filled", "fillMethod": "Horizontal", "fillAmount": 0.5},
                  {"type": "Button", "targetGraphic": "Buy", "colors": {"pressedColor": "#808080"},
                   "onClick": [{"target": ".", "component": "RefProbe", "method": "Use"}]}],
                "children": [{"name": "Label", "components": [{"type": "Text", "text": "Buy", "fontSize": 48, "alignment": "MiddleCenter"}]}]}]}
            """);
        using var host = new HeadlessHost();

        GameObject shop = Object.Instantiate(Resources.Load<GameObject>("Screens/Shop")!);

        Transform buy = shop.transform.Find("Buy")!;
        var image = buy.GetComponent<Image>()!;
        // In the file the image's own type has the key _type, because type already names the
        // component.
        Assert.Equal((Image.Type.Filled, Image.FillMethod.Horizontal, 0.5f), (image.type, image.fillMethod, image.fillAmount));
        var button = buy.GetComponent<Button>()!;
        Assert.Same(image, button.targetGraphic);
        Assert.Equal(new Color(128 / 255f, 128 / 255f, 128 / 255f), button.colors.pressedColor);
        Assert.Equal(new Vector2(400, 120), ((RectTransform)buy).sizeDelta);
        Assert.Equal(48, buy.Find("Label")!.GetComponent<Text>()!.fontSize);
        button.onClick.Invoke();
        // The dot in the button's event stands for the root of the file, not for the Buy object
        // that holds the button, so the shop's probe counts the click.
        Assert.Equal(1, shop.GetComponent<RefProbe>()!.uses);
    }

    [Fact]
    public void EventCallsPassFixedArgumentsOrTheEventsValue()
    {
        using var folder = new ContentFolder();
        folder.Write("Tables/T.json", """{"kind": "asset", "type": "ProbeAsset"}""");
        // The TakeInt call in onCount has no argument and so receives the event's own value, while
        // a call with an argument receives that one. Plain text is passed as a string, so objects
        // are marked: ref gives a path in the tree and asset a resource. The component may be
        // named with or without its namespace.
        folder.Write("Panel.json", """
            {"kind": "object", "components": [{"type": "RefProbe",
              "onUse": [
                {"target": ".", "component": "RefProbe", "method": "TakeInt", "argument": 3},
                {"target": ".", "component": "RefProbe", "method": "TakeFloat", "argument": 1.5},
                {"target": ".", "component": "RefProbe", "method": "Say", "argument": "hi"},
                {"target": ".", "component": "RefProbe", "method": "Toggle", "argument": true},
                {"target": "Child", "component": "RefProbe", "method": "Use"},
                {"target": ".", "component": "RefProbe", "method": "Hold", "argument": {"ref": "Child"}},
              ],
              "onCount": [{"target": "Child", "component": "Engine.Tests.Content.RefProbe", "method": "TakeInt"}]}],
             "children": [{"name": "Child", "components": [{"type": "RefProbe",
               "onUse": [{"target": "Child", "component": "RefProbe", "method": "HoldAsset", "argument": {"asset": "Tables/T"}}]}]}]}
            """);
        using var host = new HeadlessHost();
        GameObject panel = Object.Instantiate(Resources.Load<GameObject>("Panel")!);
        RefProbe root = panel.GetComponent<RefProbe>()!;
        RefProbe child = panel.transform.Find("Child")!.GetComponent<RefProbe>()!;

        root.onUse.Invoke();
        root.onCount.Invoke(12);
        child.onUse.Invoke();

        Assert.Equal((3, 1.5f, "hi", true), (root.lastInt, root.lastFloat, root.lastText, root.lastBool));
        Assert.Same(child.gameObject, root.lastObject);
        // The single use comes from the fifth call of root.onUse, and the 12 is the value handed
        // to onCount.Invoke.
        Assert.Equal((1, 12), (child.uses, child.lastInt));
        Assert.Same(Resources.Load<ProbeAsset>("Tables/T"), child.lastObject);
    }

    [Fact]
    public void NestedTemplatesTakeOverridesAndExtraParts()
    {
        using var folder = new ContentFolder();
        folder.Write("Enemies/Swordsman.json", SWORDSMAN);
        // Left is a swordsman changed on the spot: its components entries alter components the
        // template already has, addComponents puts in new ones, and overrides reaches deeper
        // objects by a path from the instance. References, in contrast, start at the map's root
        // even inside overrides, as in Wave/Left/Body.
        folder.Write("Maps/Map0.json", """
            {
              "kind": "object",
              "children": [
                {"name": "Wave", "children": [
                  {"template": "Enemies/Swordsman", "name": "Left", "position": [-2, 0, 5], "rotation": [0, 180, 0], "scale": [1, 2, 1],
                   "components": [{"type": "KindsProbe", "speed": 4, "record": {"label": "boss"}}, {"type": "RefProbe", "anchor": "Wave/Right"}],
                   "overrides": {"Body/Sword": {"active": false, "components": [{"type": "RefProbe", "target": "Wave/Left/Body"}]}},
                   "addComponents": [{"type": "KindsProbe", "label": "extra"}],
                   "children": [{"name": "Coins", "components": [{"type": "KindsProbe", "count": 10}]}]},
                  {"template": "Enemies/Swordsman", "name": "Right", "active": false},
                ]},
              ],
              "components": [{"type": "RefProbe", "target": "Wave/Left/Body/Sword", "kinds": "Wave/Left#1"}],
            }
            """);

        GameObject map = Resources.Load<GameObject>("Maps/Map0")!;
        Transform left = map.transform.Find("Wave/Left")!;
        Transform right = map.transform.Find("Wave/Right")!;
        GameObject enemy = Resources.Load<GameObject>("Enemies/Swordsman")!;

        Assert.Equal(new Vector3(-2, 0, 5), left.localPosition);
        Assert.Equal(180f, left.localEulerAngles.Y, 3);
        Assert.Equal(new Vector3(1, 2, 1), left.localScale);
        Assert.Equal(("Enemy", 10), (left.tag, left.gameObject.layer));
        KindsProbe[] probes = left.GetComponents<KindsProbe>();
        // Merging goes field by field, also inside the record: speed 4 and "boss" come from the
        // map, "swordsman" and the count of 3 from the template.
        Assert.Equal((4f, "swordsman", "boss", 3), (probes[0].speed, probes[0].label, probes[0].record.label, probes[0].record.count));
        Assert.Equal("extra", probes[1].label);
        // Right stands after Left in the file, so this reference can be resolved only once the
        // later entry has been built.
        Assert.Same(right, left.GetComponent<RefProbe>()!.anchor);
        // The map says nothing about this field, so it keeps the template's path, resolved inside
        // this instance and not against the map's root.
        Assert.Same(left.Find("Body/Sword")!.gameObject, left.GetComponent<RefProbe>()!.target);
        Assert.False(left.Find("Body/Sword")!.gameObject.activeSelf);
        Assert.Same(left.Find("Body")!.gameObject, left.Find("Body/Sword")!.GetComponent<RefProbe>()!.target);
        Assert.Equal(10, left.Find("Coins")!.GetComponent<KindsProbe>()!.count);
        Assert.False(right.gameObject.activeSelf);
        // Right uses the same template and still has speed 2, so Left's changes stay with Left.
        Assert.Equal(2f, right.GetComponent<KindsProbe>()!.speed);
        RefProbe mapProbe = map.GetComponent<RefProbe>()!;
        Assert.Same(left.Find("Body/Sword")!.gameObject, mapProbe.target);
        // The index counts only components of the field's type: Left has a KindsProbe and a
        // RefProbe from the template, then the added KindsProbe, and #1 is that added one.
        Assert.Same(probes[1], mapProbe.kinds);

        // The nested template itself is untouched by the overrides.
        Assert.Equal(2f, enemy.GetComponent<KindsProbe>()!.speed);
        Assert.True(enemy.transform.Find("Body/Sword")!.gameObject.activeSelf);
        Assert.Single(enemy.GetComponents<KindsProbe>());
    }

    [Fact]
    public void AVariantIsATemplateWhoseRootIsAnInstance()
    {
        using var folder = new ContentFolder();
        folder.Write("Enemies/Swordsman.json", SWORDSMAN);
        folder.Write("Enemies/RedSwordsman.json", """
            {"kind": "object", "template": "Enemies/Swordsman", "components": [{"type": "KindsProbe", "tint": "#FF0000"}]}
            """);

        GameObject red = Resources.Load<GameObject>("Enemies/RedSwordsman")!;

        // The name comes from the variant's own file, not from the template it builds on.
        Assert.Equal("RedSwordsman", red.name);
        Assert.Equal(Color.red, red.GetComponent<KindsProbe>()!.tint);
        Assert.Same(red.transform.Find("Body/Sword")!.gameObject, red.GetComponent<RefProbe>()!.target);
        // The base keeps its white tint, so the red was set on the variant's own component and not
        // on a shared one.
        Assert.Equal(Color.white, Resources.Load<KindsProbe>("Enemies/Swordsman")!.tint);
    }

    [Fact]
    public void SceneLoadsItsRootsInOrderAndWakesThem()
    {
        using var folder = new ContentFolder();
        folder.Write("Enemies/Swordsman.json", SWORDSMAN);
        // In a scene a path starts with the name of a root, so Manager can point into Enemy, which
        // is listed after it.
        folder.Write("Scenes/Game.json", """
            {"kind": "scene", "name": "Game", "roots": [
              {"name": "Manager", "components": [{"type": "RefProbe", "target": "Enemy/Body", "onUse": [{"target": "Enemy", "component": "RefProbe", "method": "Use"}]}]},
              {"template": "Enemies/Swordsman", "name": "Enemy"},
              {"name": "Sleeping", "active": false, "components": [{"type": "KindsProbe"}]},
            ]}
            """);
        using var host = new HeadlessHost();

        Engine.Scene scene = SceneManager.LoadScene("Scenes/Game")!;

        Assert.Equal("Game", scene.name);
        GameObject[] roots = scene.GetRootGameObjects();
        Assert.Equal(new[] { "Manager", "Enemy", "Sleeping" }, roots.Select(r => r.name));
        Assert.Same(roots[1].transform.Find("Body")!.gameObject, roots[0].GetComponent<RefProbe>()!.target);
        // Loading the scene wakes its active roots with no call to Instantiate and no host step;
        // the inactive one stays asleep.
        Assert.Equal(1, roots[1].GetComponent<KindsProbe>()!.awakes);
        Assert.Equal(0, roots[2].GetComponent<KindsProbe>()!.awakes);
        roots[0].GetComponent<RefProbe>()!.onUse.Invoke();
        Assert.Equal(1, roots[1].GetComponent<RefProbe>()!.uses);

        // A missing scene gives null and an error in the log, and the active scene stays the one
        // already loaded.
        Assert.Null(SceneManager.LoadScene("Scenes/Missing"));
        Assert.Same(scene, SceneManager.GetActiveScene());
        Assert.Contains(folder.errors, e => e.Contains("Scenes/Missing", StringComparison.Ordinal));
    }
}
