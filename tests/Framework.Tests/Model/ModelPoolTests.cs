/*
 * Checks the deep copy made by ModelPool.CloneObject and the matching of properties between two
 * types. The copy is expected to rebuild the whole graph of objects, with cycles and shared
 * references kept in the same shape, while delegates and strings are taken over as they are.
 * Matching works on types alone and needs no instance.
 */
using Tarvik.Model;

namespace Tovo.Framework.Tests.Model;

public class ModelPoolTests
{
    public class Node
    {
        public string name = "";
        public Node? next;
        public int[] values = Array.Empty<int>();
        public List<Node> children = new();
        public Action? onChange;
        public string Computed => name + "!";
        public int Writable { get; set; }
    }

    public class NoDefault
    {
        public NoDefault(int x) { }
    }

    [Fact]
    public void Deep_copy_copies_members_keeps_cycles_and_shares_callbacks()
    {
        Action callback = () => { };
        var a = new Node { name = "a", values = new[] { 1, 2 }, onChange = callback, Writable = 4 };
        var b = new Node { name = "b", next = a };
        // A copier that did not remember the objects it has already copied would never finish on
        // this loop.
        a.next = b; // a cycle
        a.children.Add(b);
        var copy = (Node)ModelPool.CloneObject(a)!;
        Assert.NotSame(a, copy);
        Assert.Equal("a", copy.name);
        Assert.NotSame(a.values, copy.values);
        Assert.Equal(a.values, copy.values);
        Assert.NotSame(b, copy.next);
        // Following the loop in the copy must lead back to the copy, not to a second copy of a or
        // to a itself.
        Assert.Same(copy, copy.next!.next);
        // b is reached through next and through children, and both ways must end at the same new
        // object.
        Assert.Same(copy.next, copy.children[0]);
        Assert.Same(callback, copy.onChange);
        Assert.Equal(4, copy.Writable);
    }

    [Fact]
    public void Deep_copy_of_plain_values_and_failures()
    {
        Assert.Null(ModelPool.CloneObject(null));
        Assert.Equal(3, ModelPool.CloneObject(3));
        var s = "text";
        Assert.Same(s, ModelPool.CloneObject(s));
        // The copier needs a parameterless constructor; without one it throws instead of returning
        // null.
        Assert.ThrowsAny<Exception>(() => ModelPool.CloneObject(new NoDefault(1)));
    }

    public class S { public int A { get; set; } public string? B { get; set; } public int C { get; set; } }
    public class T { public int A { get; set; } public string? B { get; private set; } public long C { get; set; } public int D { get; set; } }

    [Fact]
    public void Matching_needs_equal_names_and_types_and_a_writable_target()
    {
        // A and B match, and the private setter of B is enough to count as writable. C drops out
        // because int and long differ, D because S has no such property.
        var names = ModelPool.GetMatchingProperties(typeof(T), typeof(S)).Select(m => m.TargetProperty.Name);
        Assert.Equal(new[] { "A", "B" }, names);
    }
}
