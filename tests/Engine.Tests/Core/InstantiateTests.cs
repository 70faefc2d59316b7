/*
 * Checks what EngineObject.Instantiate copies, shares and redirects when it clones a template
 * object with its children. Linker holds one field of each kind of reference, and the first test
 * compares each with its counterpart on the copy. AwakeProbe checks from inside Awake that the
 * redirecting is already done. Templates never wake, so their Awake counters stay at zero while
 * the copies' counters rise.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class InstantiateTests : EngineTest
{
    private sealed class Linker : Behaviour
    {
        public SceneObject? inside;
        public Transform? insideTransform;
        public Linker? sibling;
        public SceneObject? outside;
        public SceneObject[] array = [];
        public List<Transform> list = new();
        public int[] shared = [];
        public string label = "";
        public int awakes;
        public override void Awake() => awakes++;
    }

    /// <summary>
    /// References to objects, transforms or components inside the template must point at the
    /// matching part of the copy, while external stays the same object. Both cases meet in array,
    /// where [head, external] becomes [copied head, external].
    /// </summary>
    [Fact]
    public void InternalReferencesAreRemappedExternalOnesKeptAndArraysCopied()
    {
        var external = new SceneObject("external");
        var template = SceneObject.CreateTemplate("Zombie");
        var head = SceneObject.CreateChild(template.transform, "Head");
        var linker = template.AddComponent<Linker>();
        var headLinker = head.AddComponent<Linker>();
        linker.inside = head;
        linker.insideTransform = head.transform;
        linker.sibling = headLinker;
        linker.outside = external;
        linker.array = [head, external];
        linker.list = [head.transform];
        linker.shared = [1, 2, 3];
        linker.label = "boss";

        SceneObject copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Linker>()!;
        Transform copiedHead = copy.transform.Find("Head")!;

        Assert.NotSame(template, copy);
        Assert.Same(copiedHead.sceneObject, copied.inside);
        Assert.Same(copiedHead, copied.insideTransform);
        Assert.Same(copiedHead.sceneObject.GetComponent<Linker>(), copied.sibling);
        Assert.Same(external, copied.outside);
        // An array of references must be a new one, or redirecting its entries would change the
        // template's own array.
        Assert.NotSame(linker.array, copied.array);
        Assert.Equal(new[] { copiedHead.sceneObject, external }, copied.array);
        Assert.Equal(new[] { copiedHead }, copied.list);
        // An int array has nothing to redirect and is shared by reference, so writing to its
        // elements through one copy shows in the template and the other copies.
        Assert.Same(linker.shared, copied.shared);
        Assert.Equal("boss", copied.label);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        // The template itself is untouched.
        Assert.Same(head, linker.inside);
    }

    [Fact]
    public void AwakeRunsOnTheCopyAfterCopyingAndNeverOnTheTemplate()
    {
        var template = SceneObject.CreateTemplate("T");
        var child = SceneObject.CreateChild(template.transform, "C");
        var probe = template.AddComponent<AwakeProbe>();
        probe.other = child;
        child.AddComponent<Linker>();

        SceneObject copy = EngineObject.Instantiate(template);
        var copiedProbe = copy.GetComponent<AwakeProbe>()!;
        Assert.True(copiedProbe.sawRemappedChild);
        // One Awake on the copied child and none on the template's child, though both objects are
        // marked active themselves.
        Assert.Equal(1, copy.transform.GetChild(0).sceneObject.GetComponent<Linker>()!.awakes);
        Assert.Equal(0, child.GetComponent<Linker>()!.awakes);
        Assert.True(copy.activeInHierarchy);
    }

    private sealed class AwakeProbe : Behaviour
    {
        public SceneObject? other;
        public bool sawRemappedChild;
        /// <summary>
        /// True only if other is a child of this very object at the moment of Awake. A reference
        /// still aimed at the template's child would have the template's transform as its parent,
        /// and the flag would stay false.
        /// </summary>
        public override void Awake() => sawRemappedChild = other is not null && other.transform.parent == transform;
    }

    [Fact]
    public void InstantiateUnderAParentKeepsLocalValuesAndInactiveChildrenStayInactive()
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("T");
        template.transform.localPosition = new Vector3(0, 1, 0);
        var hidden = SceneObject.CreateChild(template.transform, "hidden");
        hidden.SetActive(false);

        SceneObject copy = EngineObject.Instantiate(template, parent.transform);
        // The template's local (0, 1, 0) is kept under a parent at (10, 0, 0), which gives the
        // world position (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), copy.transform.position);
        // The root of the copy becomes active, but a child switched off in the template keeps its
        // own flag.
        Assert.False(copy.transform.GetChild(0).sceneObject.activeSelf);
        Assert.True(copy.activeInHierarchy);
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopysComponent()
    {
        var template = SceneObject.CreateTemplate("T");
        var linker = template.AddComponent<Linker>();
        // Passing a component clones the whole object that carries it and returns the matching
        // component on the clone.
        Linker copy = EngineObject.Instantiate(linker, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(linker, copy);
        Assert.NotSame(template, copy.sceneObject);
    }
}
