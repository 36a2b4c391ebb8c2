/*
 * Pins down what Object.Instantiate copies, what it shares and what it leaves at its starting
 * value. Holder and Record supply the field kinds for the main test, which fills a template tree,
 * copies it and checks references by identity. The other tests cover templates staying out of the
 * scene, placement under a parent, inactive or disabled sources, and the refusal of a destroyed
 * one. Templates come from GameObject.CreateTemplate, so their own components do not run before
 * the copy is made.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Scene;

public class InstantiateTests
{
    [Serializable]
    public class Record
    {
        public int count;
        public Transform? point;
        public List<string> words = new();
    }

    public class Holder : ScriptBehaviour
    {
        public int number;
        public string text = "";
        public Transform? inside;
        public Holder? sibling;
        public GameObject? outside;
        public Transform[] points = [];
        public List<Holder> holders = new();
        public Record record = new();
        public Action? callback;
        /// <summary>
        /// SerializeField makes a private field data, so 4.5 reaches the copy. The plain private
        /// field and the NonSerialized public one read 0 there, although the source held 9 and 3.
        /// </summary>
        [SerializeField] private float _secret;
        private float _notData;
        [NonSerialized] public int skipped;

        public float secret { get => _secret; set => _secret = value; }
        public float notData { get => _notData; set => _notData = value; }
    }

    [Fact]
    public void Copy_RemapsReferencesInsideTheTree_AndKeepsOnesOutside()
    {
        using var host = new HeadlessHost();
        var outsider = new GameObject("outsider");
        var root = GameObject.CreateTemplate("root");
        var child = GameObject.CreateTemplate("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 3);
        Holder h = root.AddComponent<Holder>();
        Holder hc = child.AddComponent<Holder>();
        h.number = 7;
        h.text = "seven";
        h.inside = child.transform;
        h.sibling = hc;
        h.outside = outsider;
        h.points = [child.transform, outsider.transform];
        h.holders = [hc, h];
        h.record = new Record { count = 2, point = child.transform, words = ["a", "b"] };
        h.callback = () => { };
        h.secret = 4.5f;
        h.notData = 9f;
        h.skipped = 3;

        // Instantiating a component copies the whole tree of its object and returns the matching
        // component of the copy, so the copied child can be reached from it.
        Holder copy = Object.Instantiate(h);
        Transform copiedChild = copy.transform.GetChild(0);

        Assert.NotSame(h, copy);
        Assert.Equal(7, copy.number);
        Assert.Equal("seven", copy.text);
        Assert.Same(copiedChild, copy.inside);
        Assert.Same(copiedChild.GetComponent<Holder>(), copy.sibling);
        Assert.Same(outsider, copy.outside);
        Assert.Equal([copiedChild, outsider.transform], copy.points);
        Assert.NotSame(h.points, copy.points);
        // The source list held h itself, so this self-reference must come out as copy, just as hc
        // becomes the copied child's Holder.
        Assert.Equal([copiedChild.GetComponent<Holder>()!, copy], copy.holders);
        Assert.NotSame(h.record, copy.record);
        Assert.Same(copiedChild, copy.record.point);
        Assert.Equal(["a", "b"], copy.record.words);
        Assert.NotSame(h.record.words, copy.record.words);
        Assert.Null(copy.callback);
        Assert.Equal(4.5f, copy.secret);
        Assert.Equal(0f, copy.notData);
        Assert.Equal(0, copy.skipped);
        Assert.Equal(new Vector3(1, 2, 3), copiedChild.localPosition);
        // Only the root of the copied tree gains the suffix.
        Assert.Equal("root(Clone)", copy.name);
        Assert.Equal("child", copiedChild.name);
    }

    [Fact]
    public void Template_StaysOutsideTheScene_AndItsComponentsNeverRun()
    {
        using var host = new HeadlessHost();
        // The journal is static and shared between tests, so leftovers would break the Empty check
        // below.
        Support.Journal.entries.Clear();
        var t = GameObject.CreateTemplate("t");
        t.AddComponent<Support.Journal>();
        host.Step(3);
        Assert.Empty(Support.Journal.entries);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
        Assert.Null(Object.FindObjectOfType<Support.Journal>());

        Object.Instantiate(t);
        // No Step lies between the copy and this check: Awake and OnEnable run inside Instantiate.
        Assert.Equal(["t(Clone).Awake", "t(Clone).OnEnable"], Support.Journal.entries);
    }

    [Fact]
    public void InstantiateWithPlacement_SetsWorldPositionAndRotationUnderTheParent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quaternion.Euler(0, 90, 0);
        var t = GameObject.CreateTemplate("t");
        // The position and rotation are world values. Taken as local ones under this parent, they
        // would put the copy at (10, 1, 0) with a yaw of 135 instead of (0, 1, 0) and 45.
        GameObject copy = Object.Instantiate(t, new Vector3(0, 1, 0), Quaternion.Euler(0, 45, 0), parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        Near.Equal(new Vector3(0, 1, 0), copy.transform.position);
        Near.Equal(new Vector3(0, 45, 0), copy.transform.eulerAngles);
    }

    [Fact]
    public void InactiveTemplate_CopiesInactive_AndDisabledBehavioursStayDisabled()
    {
        using var host = new HeadlessHost();
        var t = GameObject.CreateTemplate("t");
        t.AddComponent<Holder>().enabled = false;
        t.SetActive(false);
        GameObject copy = Object.Instantiate(t);
        Assert.False(copy.activeSelf);
        Assert.False(copy.GetComponent<Holder>()!.enabled);
        // Awake waits for the first activation, so a copy that has been inactive from the start is
        // not awake yet.
        Assert.False(copy.GetComponent<Holder>()!.isAwake);
    }

    [Fact]
    public void InstantiatingADestroyedObject_Throws()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("gone");
        // Destroy would only take effect at the end of a frame, and no frame runs here, so the
        // object has to go at once.
        Object.DestroyImmediate(go);
        Assert.Throws<ArgumentException>(() => Object.Instantiate(go));
    }
}
