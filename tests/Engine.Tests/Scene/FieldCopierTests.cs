/*
 * Checks that FieldCopier's walk and its compiled code both give a field the value that
 * Instantiator.CopyValue gives it. The theory fills an Everything with fields of many kinds,
 * instantiates its tree, copies the fields again onto a second component by the chosen path, and
 * compares both copies with the expected value through AssertSame. The map from source to copied
 * objects drives the remapping of references, so it must be complete before that second copy.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Engine;
using Xunit;

namespace Engine.Tests.Scene;

/// <summary>The compiled field copy against the general walk by runtime type, for every kind of field.</summary>
public class FieldCopierTests
{
    public interface IShape { }

    [Serializable]
    public class Node : IShape
    {
        public int value;
        public Node? next;
        public Transform? point;
    }

    [Serializable]
    public sealed class DerivedNode : Node
    {
        public string extra = "";
    }

    public struct Pair
    {
        public Transform? a;
        public float weight;
        /// <summary>
        /// Private and without SerializeField, so a copy leaves it out; the property lets the test
        /// set 9 on the source and read 0 on the copy.
        /// </summary>
        private int _hidden;

        public int hidden { get => _hidden; set => _hidden = value; }
    }

    public struct Tuned
    {
        /// <summary>
        /// A struct with a field initialiser needs the explicit constructor below: new Tuned()
        /// gives 2, while default(Tuned) and fresh array elements give 0.
        /// </summary>
        public float gain = 2f;
        public GameObject? target;

        public Tuned() { }
    }

    public enum Mood { Calm, Angry }

    public sealed class Everything : ScriptBehaviour
    {
        public int number;
        public Mood mood;
        public Vector3 offset;
        public Color tint;
        public int? maybe;
        public string text = "";
        public GameObject? inside;
        public Transform? outside;
        public Component? anyComponent;
        public Pair pair;
        public Tuned tuned;
        public Pair? maybePair;
        public float[] floats = [];
        public string[] words = [];
        public Transform[] transforms = [];
        public Component[] covariant = [];
        public Pair[] pairs = [];
        public Node[] nodes = [];
        public List<int> ints = new();
        public List<GameObject> objects = new();
        public List<Node> nodeList = new();
        public List<object> boxes = new();
        public Node? node;
        public Node? derived;
        public object? boxed;
        public IShape? shape;
        public Action? callback;
        public Dictionary<string, int> table = new();
        public int[,]? grid;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FieldCopy_EqualsTheGeneralWalk_ForEveryKindOfField(bool compiled)
    {
        using var host = new HeadlessHost();
        // The outsider gets no entry in the map below, so fields that point to it cover references
        // leaving the copied tree, next to those to child, which must be remapped.
        var outsider = new GameObject("Outsider");
        GameObject root = GameObject.CreateTemplate("Root");
        GameObject child = GameObject.CreateTemplate("Child");
        child.transform.SetParent(root.transform, false);
        Everything e = root.AddComponent<Everything>();
        e.number = 7;
        e.mood = Mood.Angry;
        e.offset = new Vector3(1, 2, 3);
        e.tint = Color.red;
        e.maybe = 4;
        e.text = "seven";
        e.inside = child;
        e.outside = outsider.transform;
        e.anyComponent = child.transform;
        e.pair = new Pair { a = child.transform, weight = 0.5f, hidden = 9 };
        e.tuned = new Tuned { gain = 3f, target = child };
        e.maybePair = new Pair { a = child.transform, weight = 1f };
        e.floats = [1f, 2f];
        e.words = ["a", "b"];
        e.transforms = [child.transform, outsider.transform];
        // The field is declared as Component[] but holds a Transform[]. AssertSame compares
        // runtime types, so both copies must have the array type that CopyValue chooses.
        e.covariant = new Transform[] { child.transform };
        e.pairs = [new Pair { a = child.transform, weight = 2f, hidden = 1 }];
        e.nodes = [new Node { value = 1, point = child.transform }, new DerivedNode { value = 2, extra = "x" }];
        e.ints = [3, 4];
        e.objects = [child, outsider];
        e.nodeList = [new Node { value = 5 }];
        e.boxes = [new Node { value = 6, point = child.transform }, 12, "twelve"];
        e.node = Chain(14, child.transform);
        e.derived = new DerivedNode { value = 8, extra = "deep", point = child.transform };
        e.boxed = new Node { value = 10 };
        e.shape = new DerivedNode { value = 11 };
        e.callback = () => { };
        e.table["k"] = 1;
        e.grid = new int[2, 2];

        GameObject copyRoot = Object.Instantiate(root);
        Everything copy = copyRoot.GetComponent<Everything>()!;

        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance)
        {
            [root] = copyRoot,
            [root.transform] = copyRoot.transform,
            [e] = copy,
            [child] = copyRoot.transform.GetChild(0).gameObject,
            [child.transform] = copyRoot.transform.GetChild(0),
        };
        // The same fields copied again by the copier's walk (its first copies) or by its compiled code.
        Everything again = copyRoot.AddComponent<Everything>();
        FieldCopier copier = FieldCopier.For(typeof(Everything));
        if (compiled) copier.CopyCompiled(e, again, map, 0);
        else copier.CopyByWalk(e, again, map, 0);
        // A null source value passes the filter below and is still compared; only a non-null value
        // that IsData rejects is skipped.
        foreach (FieldInfo f in SerializedFields.Of(typeof(Everything)))
        {
            // What is not data keeps the copy's constructor value (CopyKeepsConstructorValuesTests).
            if (f.GetValue(e) is { } value && !Instantiator.IsData(value)) continue;
            object? expected = Instantiator.CopyValue(f.GetValue(e), f.FieldType, map, 0);
            AssertSame(expected, f.GetValue(copy), f.Name);
            AssertSame(expected, f.GetValue(again), f.Name);
        }
        // The loop only shows that the ways of copying agree. These lines pin a few results to
        // fixed values, so an error shared by them would still show.
        Assert.NotSame(e.table, again.table);
        Assert.Same(copyRoot.transform.GetChild(0), copy.pair.a);
        Assert.Equal(0, copy.pair.hidden);
        Assert.Equal(3f, copy.tuned.gain);
        Assert.IsType<DerivedNode>(copy.derived);
        Assert.NotSame(e.node, copy.node);
    }

    /// <summary>A list of records deeper than the copy goes, to see both cut it at the same depth.</summary>
    private static Node Chain(int length, Transform point)
    {
        var head = new Node { value = 0, point = point };
        Node at = head;
        // The new node is first linked behind the old at and then becomes at, so Chain(14, point)
        // holds the values 0 to 13.
        for (int i = 1; i < length; i++) at = at.next = new Node { value = i, point = point };
        return head;
    }

    /// <summary>Structural equality: engine objects by identity, collections by element, records by every field.</summary>
    private static void AssertSame(object? expected, object? actual, string path)
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected} vs {actual}");
            return;
        }
        Assert.Equal(expected.GetType(), actual.GetType());
        Type t = expected.GetType();
        // Reflection boxes a nullable as its underlying type: the int? of 4 is compared here as an
        // int, and a Pair? reaches the field loop as a Pair.
        if (expected is Object || t.IsPrimitive || t.IsEnum || expected is string)
        {
            if (expected is Object) Assert.Same(expected, actual);
            else Assert.Equal(expected, actual);
            return;
        }
        // Lists go by element because the field loop would also compare a List's private
        // bookkeeping, such as its version counter, which can differ between lists with equal
        // content.
        if (expected is IList && (t.IsGenericType || expected is Array))
        {
            var a = (IList)expected;
            var b = (IList)actual;
            Assert.Equal(a.Count, b.Count);
            for (int i = 0; i < a.Count; i++) AssertSame(a[i], b[i], $"{path}[{i}]");
            return;
        }
        // Records and structs such as Vector3 end up here, private fields included. Visited
        // records are not remembered, so they must form no cycle; engine objects were settled by
        // identity above.
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            AssertSame(f.GetValue(expected), f.GetValue(actual), path + "." + f.Name);
    }
}
