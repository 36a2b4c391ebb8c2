/*
 * Runs a table of engine set-ups through three ways of making an object and holds each to the same
 * check. Cases() builds the table once, and Rows() pairs each case name with each Source. The
 * theory then looks the case up, makes the instance and passes it to the case's check along with
 * the host. The set-up delegates must work on templates as well as live objects, so they create
 * children through Child and UiChild, which pick the right kind from the parent. A separate fact
 * covers a field that instantiation leaves behind.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Regression;

/// <summary>Counts calls that arrive through persistent event calls, so a copy's button can be told from the template's.</summary>
public sealed class CallCounter : ScriptBehaviour
{
    public int calls;

    /// <summary>
    /// Named with nameof in the Button and KeyBinding cases and reached through a PersistentCall
    /// rather than called directly.
    /// </summary>
    public void Hit() => calls++;
}

/// <summary>
/// Every engine component, set up on a template and instantiated, must behave like the same set-up added to a
/// live object: the state it needs lives in serialised fields (or is rebuilt when the copy wakes).
/// </summary>
public class InstantiationRegressionTests
{
    private const string CANVAS = "Canvas";

    /// <summary>One engine component: how to set it up under a root, and what it must then do.</summary>
    private sealed record Case(string name, bool ui, Action<GameObject> setUp, Action<GameObject, HeadlessHost> check);

    /// <summary>
    /// Filled on the first call of Cases() and then shared by all rows. The delegates get their
    /// object and host as arguments, so one Case can serve several rows without carrying anything
    /// over.
    /// </summary>
    private static readonly Dictionary<string, Case> _cases = new();

    /// <summary>
    /// Yields names instead of Case objects, since Case is private and holds delegates; the test
    /// looks the name up again. A new case gains one row for each Source without further work.
    /// </summary>
    public static IEnumerable<object[]> Rows()
    {
        foreach (string name in Cases().Keys)
            foreach (Source source in Enum.GetValues<Source>())
                yield return [name, source];
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EngineComponent_BehavesLikeAFreshOne_WhenCopiedFromATemplateOrALiveObject(string name, Source source)
    {
        // Each row gets its own host, while the Case comes from the shared table.
        Case c = Cases()[name];
        using var host = new HeadlessHost();
        GameObject instance;
        if (source == Source.Template)
        {
            // The root must be of the right kind before setUp runs: interface cases need a
            // rectangle transform on it, and Child reads the root to decide whether to make
            // template children.
            GameObject template = c.ui ? GameObject.CreateUiTemplate(name) : GameObject.CreateTemplate(name);
            c.setUp(template);
            instance = Object.Instantiate(template);
        }
        else
        {
            instance = SetUpLive(c);
            if (source == Source.RunningObject)
            {
                // Five frames let the components wake and build up runtime state, so the copy is
                // taken from an object in use and not from one that was merely configured.
                host.Step(5);
                GameObject original = instance;
                instance = Object.Instantiate(original);
                // Only the copy is checked: the original leaves every system.
                original.SetActive(false);
            }
        }
        c.check(instance, host);
    }

    /// <summary>
    /// Rows enumerates these values, so a new one adds a row to each case. The test branches on
    /// Template and RunningObject alone; any other value is treated like Fresh.
    /// </summary>
    public enum Source
    {
        /// <summary>Set up by hand on a live object (the reference behaviour).</summary>
        Fresh,
        /// <summary>
        /// Set up on a template and then instantiated, so no frame has run before the copy is made.
        /// </summary>
        Template,
        /// <summary>A copy of a live object that has run for a few frames.</summary>
        RunningObject,
    }

    /// <summary>
    /// Builds the object for both Fresh and RunningObject. The order matters: the rectangle
    /// transform comes before any child is attached, and activation comes last, after setUp has
    /// filled in every setting.
    /// </summary>
    private static GameObject SetUpLive(Case c)
    {
        // Set up while inactive, so every component wakes with its final settings, as a copy does.
        var go = new GameObject(c.name);
        if (c.ui) go.AddComponent<RectTransform>();
        go.SetActive(false);
        c.setUp(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Instantiation must skip a field it cannot copy and still copy the rest of the component. The
    /// grid is given a real 2 by 3 array first, so null on the copy proves that the field was left
    /// out, while kept = 5 proves that copying went on.
    /// </summary>
    [Fact]
    public void Copy_LeavesAMultiDimensionalArrayEmpty_InsteadOfThrowing()
    {
        using var host = new HeadlessHost();
        GameObject template = GameObject.CreateTemplate("Board");
        GridHolder holder = template.AddComponent<GridHolder>();
        holder.grid = new int[2, 3];
        holder.kept = 5;
        GridHolder copy = Object.Instantiate(holder);
        Assert.Null(copy.grid);
        Assert.Equal(5, copy.kept);
    }

    // ----- the cases ---------------------------------------------------------------------------------

    private static Dictionary<string, Case> Cases()
    {
        // A filled table is returned as it is. Running the Add calls again would throw on the
        // first repeated name.
        if (_cases.Count > 0) return _cases;
        Add(new Case("Rigidbody", false,
            root =>
            {
                root.transform.localPosition = new Vector3(0f, 10f, 0f);
                root.AddComponent<SphereCollider>();
                Rigidbody rb = root.AddComponent<Rigidbody>();
                rb.mass = 3f;
                rb.drag = 0.5f;
            },
            (go, host) =>
            {
                // Thirty steps are half a second at sixty steps a second. With gravity near 9.8
                // and this drag the body drops about 1.1, from 10 to roughly 8.9, just under the
                // upper bound of 9. A body that did not wake would still be at 10.
                host.Step(30);
                Rigidbody rb = go.GetComponent<Rigidbody>()!;
                Assert.Equal(3f, rb.mass);
                Assert.InRange(go.transform.position.Y, 0f, 9f);
                Assert.True(rb.velocity.Y < -1f);
            }));
        Add(new Case("BoxCollider", false,
            root =>
            {
                // The ray in the check comes down at x = 5, so it hits only if the position was
                // carried over too.
                root.transform.localPosition = new Vector3(5f, 0f, 0f);
                // A height of 4 centred on y = 0 puts the top face at 2, the height the ray must
                // report.
                root.AddComponent<BoxCollider>().size = new Vector3(2f, 4f, 2f);
            },
            (go, host) => AssertRayHits(go, host, new Vector3(5f, 10f, 0f), 2f)));
        Add(new Case("SphereCollider", false,
            root =>
            {
                root.transform.localPosition = new Vector3(5f, 0f, 0f);
                root.AddComponent<SphereCollider>().radius = 1.5f;
            },
            (go, host) => AssertRayHits(go, host, new Vector3(5f, 10f, 0f), 1.5f)));
        Add(new Case("CapsuleCollider", false,
            root =>
            {
                root.transform.localPosition = new Vector3(5f, 0f, 0f);
                CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
                capsule.radius = 0.5f;
                // The height includes the round caps: 4 centred on 0 gives a top at 2. If the
                // radius were added on top of it, the ray would hit at 2.5.
                capsule.height = 4f;
            },
            (go, host) => AssertRayHits(go, host, new Vector3(5f, 10f, 0f), 2f)));
        Add(new Case("MeshCollider", false,
            root =>
            {
                root.transform.localPosition = new Vector3(5f, 0f, 0f);
                MeshCollider mesh = root.AddComponent<MeshCollider>();
                mesh.convex = true;
                // The eight corners of a box from -3 to 3 in y, so the hull's top is at 3.
                mesh.points = [new(-1, -3, -1), new(1, -3, -1), new(-1, 3, -1), new(1, 3, -1), new(-1, -3, 1), new(1, -3, 1), new(-1, 3, 1), new(1, 3, 1)];
            },
            (go, host) => AssertRayHits(go, host, new Vector3(5f, 10f, 0f), 3f)));
        Add(new Case("Trigger", false,
            root =>
            {
                root.AddComponent<BoxCollider>().isTrigger = true;
                root.AddComponent<TriggerCounter>();
            },
            (go, host) =>
            {
                // The ball is made here, once the instance exists, so the instance is what it
                // falls into. In 60 steps, about one second, it would fall some 4.9 units, from y
                // = 3 to well below the origin. It passes right through the trigger, and the count
                // must be 1, not one for each frame of overlap.
                var ball = new GameObject("Ball");
                ball.transform.position = new Vector3(0f, 3f, 0f);
                ball.AddComponent<SphereCollider>().radius = 0.25f;
                ball.AddComponent<Rigidbody>();
                host.Step(60);
                Assert.Equal(1, go.GetComponent<TriggerCounter>()!.enters);
            }));
        Add(new Case("FixedJoint", false,
            root =>
            {
                GameObject anchor = Child(root, "Anchor", false);
                anchor.transform.localPosition = new Vector3(0f, 5f, 0f);
                Rigidbody held = anchor.AddComponent<Rigidbody>();
                // Kinematic, so the anchor stays at y = 5 and gives the joint something fixed to
                // hang from.
                held.isKinematic = true;
                GameObject body = Child(root, "Body", false);
                body.transform.localPosition = new Vector3(0f, 4f, 0f);
                body.AddComponent<SphereCollider>().radius = 0.25f;
                body.AddComponent<Rigidbody>();
                body.AddComponent<FixedJoint>().connectedBody = held;
            },
            (go, host) =>
            {
                host.Step(60);
                Transform body = go.transform.Find("Body")!;
                // The copied joint must point at the Anchor of its own hierarchy. A reference
                // still leading to the source's Anchor would fail here, even if the body happened
                // to stay in place.
                Assert.Same(go.transform.Find("Anchor")!.GetComponent<Rigidbody>(), body.GetComponent<FixedJoint>()!.connectedBody);
                // A body that had lost its joint would fall about 4.9 units in these 60 steps, far
                // outside the 0.1 allowed around its start at 4.
                Assert.InRange(body.position.Y, 3.9f, 4.1f);
            }));
        Add(new Case("Animator", false,
            root =>
            {
                var clip = new AnimationClip("Slide") { duration = 1f };
                // The curve finds its target by the child's name and moves x from 0 to 2 over one
                // second.
                clip.SetCurve("Part", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 2f));
                var controller = new AnimatorController("Slider");
                controller.AddState("Slide", clip);
                Child(root, "Part", false);
                Animator animator = root.AddComponent<Animator>();
                animator.runtimeAnimatorController = controller;
                animator.speed = 2f;
            },
            (go, host) =>
            {
                // 15 steps are 0.25 s; at speed 2 the clip is at 0.5 s, where the curve gives x =
                // 1. Without the copied speed x would be 0.5. A copy of a running object must also
                // start the clip afresh: carrying over its five frames would give about 1.33.
                host.Step(15);
                Assert.InRange(go.transform.Find("Part")!.localPosition.X, 0.9f, 1.1f);
            }));
        Add(new Case("LookAtConstraint", false,
            root =>
            {
                GameObject target = Child(root, "Target", false);
                target.transform.localPosition = new Vector3(10f, 0f, 0f);
                GameObject head = Child(root, "Head", false);
                // The source is a reference to a sibling inside the copied hierarchy. Head stays
                // at the root's origin and Target lies 10 along x, so the expected forward is the
                // unit x vector.
                head.AddComponent<LookAtConstraint>().AddSource(new ConstraintSource { sourceTransform = target.transform, weight = 1f });
            },
            (go, host) =>
            {
                host.Step();
                Vector3 forward = go.transform.Find("Head")!.forward;
                Assert.True(Vector3.Distance(forward, Vector3.UnitX) < 1e-3f, $"forward {forward}");
            }));
        Add(new Case("ParticleSystem", false,
            root =>
            {
                ParticleSystem ps = root.AddComponent<ParticleSystem>();
                ps.main.maxParticles = 5;
                ps.main.startLifetime = 10f;
                ps.emission.rateOverTime = 100f;
            },
            (go, host) =>
            {
                // Half a second at 100 particles a second would emit about 50, so the cap of 5 is
                // reached. With a lifetime of 10 s none has died by then, which makes the count
                // exact. Nothing calls Play, so the system must start by itself.
                host.Step(30);
                ParticleSystem ps = go.GetComponent<ParticleSystem>()!;
                Assert.True(ps.isPlaying);
                Assert.Equal(5, ps.particleCount);
            }));
        Add(new Case("AudioSource", false,
            root =>
            {
                AudioSource source = root.AddComponent<AudioSource>();
                // 44100 samples on one channel at 44100 Hz last exactly one second.
                source.clip = AudioClip.Create("Tone", new float[44100], 1, 44100);
                source.volume = 0.5f;
            },
            (go, host) =>
            {
                // No code calls Play, so the source must start when it wakes. After 30 steps the
                // clip is half done; the 31 further steps make 61, one frame past its end, so it
                // must have stopped.
                host.Step(30);
                Assert.True(go.GetComponent<AudioSource>()!.isPlaying);
                Assert.Equal(0.5f, AudioSettings.voices[0].volume, 3);
                host.Step(31);
                Assert.False(go.GetComponent<AudioSource>()!.isPlaying);
            }));
        Add(new Case("AudioListener", false,
            root =>
            {
                root.AddComponent<AudioListener>();
                GameObject speaker = Child(root, "Speaker", false);
                speaker.transform.localPosition = new Vector3(4f, 0f, 0f);
                AudioSource source = speaker.AddComponent<AudioSource>();
                source.clip = AudioClip.Create("Tone", new float[44100], 1, 44100);
                source.spatialBlend = 1f;
            },
            (go, host) =>
            {
                host.Step();
                AudioVoice voice = AudioSettings.voices[0];
                // The speaker is 4 units along x from the listener. The expected volume matches a
                // fall-off of one over distance, 1 / 4 = 0.25, and the pan of 1 puts the sound
                // wholly on one side.
                Assert.Equal(0.25f, voice.volume, 3);
                Assert.Equal(1f, voice.pan, 3);
            }));
        Add(new Case("NavMeshAgent", false,
            root =>
            {
                root.AddComponent<NavMeshSurface>();
                GameObject floor = Child(root, "Floor", false);
                floor.layer = LayerMask.NameToLayer("Ground");
                // The box is 1 thick, so lowering it by 0.5 puts its top at y = 0, level with the
                // walker and its destination.
                floor.transform.localPosition = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
                GameObject walker = Child(root, "Walker", false);
                walker.AddComponent<NavMeshAgent>().speed = 2f;
            },
            (go, host) =>
            {
                // No bake is requested, so the surface must have built its mesh by the end of this
                // one step for the agent to stand on it.
                host.Step();
                NavMeshAgent agent = go.transform.Find("Walker")!.GetComponent<NavMeshAgent>()!;
                Assert.True(agent.isOnNavMesh);
                Assert.True(agent.SetDestination(new Vector3(4f, 0f, 0f)));
                // 4 units at speed 2 take 2 s, or 120 steps; twice that leaves room for speeding
                // up and slowing down.
                host.Step(240);
                Assert.True(Vector3.Distance(agent.transform.position, new Vector3(4f, 0f, 0f)) < 0.1f, $"at {agent.transform.position}");
            }));
        Add(new Case("Image", true,
            root =>
            {
                root.AddComponent<Canvas>();
                Image image = UiChild(root, "Picture", new Vector2(200f, 300f), new Vector2(80f, 40f)).AddComponent<Image>();
                image.color = Color.red;
                image.type = Image.Type.Filled;
                image.fillAmount = 0.25f;
            },
            (go, host) =>
            {
                host.Step();
                // Reads the list of draw items rather than the component, so colour and size are
                // checked as they will be drawn.
                UIDrawItem item = OnlyItem<Image>();
                Assert.Equal(Color.red, item.color);
                Assert.Equal(new Vector2(80f, 40f), item.rect.size);
                Assert.Equal(0.25f, ((Image)item.graphic).fillAmount);
            }));
        Add(new Case("Text", true,
            root =>
            {
                root.AddComponent<Canvas>();
                Text text = UiChild(root, "Label", new Vector2(300f, 300f), new Vector2(400f, 100f)).AddComponent<Text>();
                text.text = "Hello there";
                text.fontSize = 30;
            },
            (go, host) =>
            {
                host.Step();
                var text = (Text)OnlyItem<Text>().graphic;
                Assert.Equal("Hello there", text.text);
                // The line fits its 400 by 100 box, so the size drawn must equal the size asked
                // for.
                Assert.Equal(30, text.renderedFontSize);
                Assert.NotEmpty(text.lines);
            }));
        Add(new Case("Button", true,
            root =>
            {
                root.AddComponent<Canvas>();
                CallCounter counter = root.AddComponent<CallCounter>();
                GameObject go = UiChild(root, "Play", new Vector2(200f, 200f), new Vector2(100f, 100f));
                go.AddComponent<Image>();
                Button button = go.AddComponent<Button>();
                // The call targets the root, which is itself being copied. The copy's button must
                // therefore call the copy's counter; if it still reached the template's, the count
                // checked below would stay 0.
                button.onClick.calls.Add(new PersistentCall { target = root, component = nameof(CallCounter), method = nameof(CallCounter.Hit) });
            },
            (go, host) =>
            {
                host.Step();
                host.Tap(new Vector2(200f, 200f));
                Assert.Equal(1, go.GetComponent<CallCounter>()!.calls);
            }));
        Add(new Case("KeyBinding", true,
            root =>
            {
                root.AddComponent<Canvas>();
                CallCounter counter = root.AddComponent<CallCounter>();
                GameObject go = UiChild(root, "Sign", new Vector2(200f, 200f), new Vector2(100f, 100f));
                go.AddComponent<Image>();
                go.AddComponent<Button>().onClick.calls.Add(new PersistentCall { target = root, component = nameof(CallCounter), method = nameof(CallCounter.Hit) });
                // The binding is given a key and no handler. The check can count a call only if
                // the key sets off the onClick of the button on the same object.
                go.AddComponent<KeyBinding>().key = KeyCode.Alpha1;
            },
            (go, host) =>
            {
                host.Step();
                host.PressKey(KeyCode.Alpha1);
                // The key press takes effect in the frame that follows it, so this step must come
                // before the count is read.
                host.Step();
                Assert.Equal(1, go.GetComponent<CallCounter>()!.calls);
            }));
        Add(new Case("Toggle", true,
            root =>
            {
                root.AddComponent<Canvas>();
                ToggleGroup group = root.AddComponent<ToggleGroup>();
                for (int i = 0; i < 2; i++)
                {
                    // The options are centred at x = 200 and x = 400; the tap in the check lands
                    // on the second.
                    GameObject go = UiChild(root, "Option" + i, new Vector2(200f + 200f * i, 200f), new Vector2(100f, 100f));
                    go.AddComponent<Image>();
                    GameObject check = UiChild(go, "Check", new Vector2(50f, 50f), new Vector2(40f, 40f));
                    Toggle toggle = go.AddComponent<Toggle>();
                    toggle.graphic = check.AddComponent<Image>();
                    toggle.isOn = i == 0;
                    toggle.group = group;
                }
            },
            (go, host) =>
            {
                host.Step();
                Toggle first = go.transform.Find("Option0")!.GetComponent<Toggle>()!;
                Toggle second = go.transform.Find("Option1")!.GetComponent<Toggle>()!;
                // As with the joint, the reference must lead to the group on the instance's own
                // root, or the options would not exclude each other there.
                Assert.Same(go.GetComponent<ToggleGroup>(), second.group);
                host.Tap(new Vector2(400f, 200f));
                Assert.True(second.isOn);
                Assert.False(first.isOn);
                // The check mark is shown and hidden through the alpha of its tint, so that is
                // what tells whether the picture followed isOn.
                Assert.Equal(0f, first.graphic!.tintedColor.a);
                Assert.Equal(1f, second.graphic!.tintedColor.a);
            }));
        Add(new Case("DisabledToggle", true,
            root =>
            {
                root.AddComponent<Canvas>();
                GameObject go = UiChild(root, "Option", new Vector2(200f, 200f), new Vector2(100f, 100f));
                go.AddComponent<Image>();
                GameObject check = UiChild(go, "Check", new Vector2(50f, 50f), new Vector2(40f, 40f));
                Toggle toggle = go.AddComponent<Toggle>();
                toggle.graphic = check.AddComponent<Image>();
                toggle.isOn = false;
                // Disabled before it ever wakes on the instance, so hiding the check mark cannot
                // depend on the toggle being enabled.
                toggle.enabled = false;
            },
            (go, host) =>
            {
                host.Step();
                Toggle toggle = go.transform.Find("Option")!.GetComponent<Toggle>()!;
                Assert.False(toggle.isOn);
                Assert.Equal(0f, toggle.graphic!.tintedColor.a);
            }));
        Add(new Case("VerticalLayoutGroup", true,
            root =>
            {
                root.AddComponent<Canvas>();
                GameObject column = UiChild(root, "Column", new Vector2(400f, 1000f), new Vector2(200f, 600f));
                VerticalLayoutGroup group = column.AddComponent<VerticalLayoutGroup>();
                group.spacing = 20f;
                // Heights are neither controlled nor stretched, so each row keeps its 50 and the
                // spare space of the 600 high column is not shared out between them.
                group.childControlHeight = false;
                group.childForceExpandHeight = false;
                for (int i = 0; i < 3; i++) UiChild(column, "Row" + i, Vector2.Zero, new Vector2(100f, 50f)).AddComponent<Image>();
            },
            (go, host) =>
            {
                host.Step();
                Transform column = go.transform.Find("Column")!;
                float y0 = column.Find("Row0")!.localPosition.Y, y1 = column.Find("Row1")!.localPosition.Y;
                // One row and one gap: 50 + 20 = 70. Row0 is the upper one and y grows upwards, so
                // the difference is positive.
                Assert.Equal(70f, y0 - y1, 3);
            }));
        Add(new Case("HorizontalLayoutGroup", true,
            root =>
            {
                root.AddComponent<Canvas>();
                GameObject row = UiChild(root, "Row", new Vector2(600f, 1000f), new Vector2(600f, 100f));
                HorizontalLayoutGroup group = row.AddComponent<HorizontalLayoutGroup>();
                group.spacing = 10f;
                group.childControlWidth = false;
                group.childForceExpandWidth = false;
                for (int i = 0; i < 3; i++) UiChild(row, "Cell" + i, Vector2.Zero, new Vector2(60f, 50f)).AddComponent<Image>();
            },
            (go, host) =>
            {
                host.Step();
                Transform row = go.transform.Find("Row")!;
                // One cell and one gap: 60 + 10 = 70. Cells run towards larger x, so the first is
                // subtracted from the second.
                Assert.Equal(70f, row.Find("Cell1")!.localPosition.X - row.Find("Cell0")!.localPosition.X, 3);
            }));
        Add(new Case("GridLayoutGroup", true,
            root =>
            {
                root.AddComponent<Canvas>();
                GameObject grid = UiChild(root, "Grid", new Vector2(600f, 1000f), new Vector2(300f, 300f));
                GridLayoutGroup group = grid.AddComponent<GridLayoutGroup>();
                group.cellSize = new Vector2(100f, 100f);
                group.spacing = new Vector2(50f, 0f);
                // The children ask for 10 by 10, so a size of 100 by 100 in the check can only
                // come from the group's cellSize.
                for (int i = 0; i < 2; i++) UiChild(grid, "Cell" + i, Vector2.Zero, new Vector2(10f, 10f)).AddComponent<Image>();
            },
            (go, host) =>
            {
                host.Step();
                Transform grid = go.transform.Find("Grid")!;
                // One cell and one gap: 100 + 50 = 150. Two cells need 250 of the 300 available,
                // so they share a row.
                Assert.Equal(150f, grid.Find("Cell1")!.localPosition.X - grid.Find("Cell0")!.localPosition.X, 3);
                Assert.Equal(new Vector2(100f, 100f), ((RectTransform)grid.Find("Cell0")!).rect.size);
            }));
        Add(new Case("CanvasGroup", true,
            root =>
            {
                root.AddComponent<Canvas>();
                GameObject panel = UiChild(root, "Panel", new Vector2(300f, 300f), new Vector2(200f, 200f));
                panel.AddComponent<CanvasGroup>().alpha = 0.5f;
                UiChild(panel, "Picture", new Vector2(100f, 100f), new Vector2(50f, 50f)).AddComponent<Image>();
            },
            (go, host) =>
            {
                host.Step();
                // The group sits on the parent, and its alpha must reach the colour of the child's
                // draw item.
                Assert.Equal(0.5f, OnlyItem<Image>().color.a, 3);
            }));
        Add(new Case("ScrollRect", true,
            root =>
            {
                root.AddComponent<Canvas>();
                GameObject view = UiChild(root, "View", new Vector2(400f, 1000f), new Vector2(300f, 300f));
                view.AddComponent<Image>();
                view.AddComponent<RectMask2D>();
                // The content is 900 high in a view of 300, which leaves 600 to scroll. Moving the
                // pivot to its top edge and placing that at y = 300, the view's upper edge, starts
                // the list at its top.
                GameObject content = UiChild(view, "Content", new Vector2(150f, 0f), new Vector2(300f, 900f));
                ((RectTransform)content.transform).pivot = new Vector2(0.5f, 1f);
                ((RectTransform)content.transform).anchoredPosition = new Vector2(150f, 300f);
                ScrollRect scroll = view.AddComponent<ScrollRect>();
                scroll.content = (RectTransform)content.transform;
                scroll.horizontal = false;
            },
            (go, host) =>
            {
                host.Step();
                RectTransform content = (RectTransform)go.transform.Find("View/Content")!;
                Assert.Same(content, go.transform.Find("View")!.GetComponent<ScrollRect>()!.content);
                Vector2 before = content.anchoredPosition;
                // The view covers y from 850 to 1150, so the whole drag stays inside it. The
                // pointer rises 150, yet only 50 of movement is demanded, so the test does not
                // depend on how much of the drag is spent before scrolling begins.
                host.Drag(new Vector2(400f, 950f), new Vector2(400f, 1100f), 5);
                Assert.True(content.anchoredPosition.Y > before.Y + 50f, $"{before} -> {content.anchoredPosition}");
            }));
        return _cases;
    }

    /// <summary>
    /// The name is the lookup key, the root object's name and the label of the test row, so it must
    /// be unique; a repeated one makes Dictionary.Add throw.
    /// </summary>
    private static void Add(Case c) => _cases.Add(c.name, c);

    // ----- helpers -----------------------------------------------------------------------------------

    /// <summary>A child under <paramref name="parent"/>: a template child when the parent is a template, else a live object.</summary>
    private static GameObject Child(GameObject parent, string name, bool rect)
    {
        // A null sceneOwner marks the parent as a template. Following the parent keeps the whole
        // hierarchy of one kind, which lets the same setUp serve templates and live objects.
        GameObject go = parent.sceneOwner is null
            ? (rect ? GameObject.CreateUiTemplate(name) : GameObject.CreateTemplate(name))
            : new GameObject(name);
        // Needed for live objects, as a template made for the interface already has the rectangle
        // transform. It comes before SetParent so that the final transform is the one attached.
        if (rect && go.transform is not RectTransform) go.AddComponent<RectTransform>();
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>An interface child anchored at its parent's lower-left corner, centred at <paramref name="center"/>.</summary>
    private static GameObject UiChild(GameObject parent, string name, Vector2 center, Vector2 size)
    {
        GameObject go = Child(parent, name, rect: true);
        var rt = (RectTransform)go.transform;
        // With both anchors on the same point the parent's size adds nothing, so sizeDelta is the
        // actual size and anchoredPosition is measured from that corner.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        return go;
    }

    /// <summary>
    /// Casts a ray straight down from the given point and requires the first hit to be the
    /// instance's own collider, at the expected height to two decimals. The step before it gives
    /// the collider a frame to enter the physics world.
    /// </summary>
    private static void AssertRayHits(GameObject go, HeadlessHost host, Vector3 from, float expectedTopY)
    {
        host.Step();
        Assert.True(Engine.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 100f));
        Assert.Same(go.GetComponent<Collider>(), hit.collider);
        Assert.Equal(expectedTopY, hit.point.Y, 2);
    }

    /// <summary>
    /// Returns the single draw item whose graphic is a T, passing over other kinds. None at all
    /// fails after the loop, and a second one fails inside it, which would also expose a source
    /// object that is still being drawn beside its copy.
    /// </summary>
    private static UIDrawItem OnlyItem<T>() where T : Graphic
    {
        UIDrawItem? found = null;
        foreach (UIDrawItem item in Canvas.GetDrawItems())
        {
            if (item.graphic is not T) continue;
            Assert.Null(found);
            found = item;
        }
        Assert.NotNull(found);
        return found.Value;
    }
}

/// <summary>Holds a field of a kind that is not data.</summary>
public sealed class GridHolder : ScriptBehaviour
{
    /// <summary>
    /// A rank-two array, the kind of field the copy is expected to leave null.
    /// </summary>
    public int[,]? grid;
    /// <summary>
    /// A plain value beside the array, there to show that the other fields still get copied.
    /// </summary>
    public int kept;
}

/// <summary>Counts trigger entries on its object.</summary>
public sealed class TriggerCounter : ScriptBehaviour
{
    public int enters;

    /// <summary>
    /// Counts entries only, so a body that stays inside adds nothing after its first contact.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => enters++;
}
