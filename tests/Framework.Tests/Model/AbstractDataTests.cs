/*
 * Checks how a record derived from AbstractData turns itself into a dictionary, JSON text and a
 * property map, and how it copies values, raises change events and clones itself. The nested
 * records are fixtures whose initial values are the expected results, so changing an initializer
 * or the order of fields breaks the exact comparisons. The log checks go through Messages, which
 * the test base class supplies by log type.
 */
using Tarvik;
using Tarvik.Model;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Model;

public sealed class AbstractDataTests : FrameworkTest
{
    public enum EType { None = 0, Gift = 1, Push = 2 }

    public class Item : AbstractData
    {
        public int n;
        public Item() { }
        public Item(int n) => this.n = n;
    }

    /// <summary>
    /// Mixes the cases the conversions must tell apart: plain fields, two kinds of exclusion mark,
    /// nested records, a private field and an auto-property.
    /// </summary>
    public class Record : AbstractData
    {
        public int id = 1;
        public string name = "x";
        [NonSerialized] public int skipped = 9;
        [TarvikNonSerialized] public string hidden = "h";
        public List<Item> items = new() { new Item(1), new Item(2) };
        public List<List<int>> grid = new() { new List<int> { 1, 2 } };
        public Dictionary<string, object> extra = new() { ["inner"] = new Item(5) };
        private int secret = 3;
        public int Secret => secret;
        public string? Label { get; set; } = "auto";
    }

    public class Source : AbstractData
    {
        public string? Label { get; set; }
        public int Count { get; set; }
        public long Other { get; set; } = 7;
    }

    public class Target : AbstractData
    {
        public string? Label { get; set; } = "kept";
        public int Count { get; set; }
        public int Other { get; set; } = 1; // same name, different type: never copied
    }

    [Fact]
    public void Dictionary_leaves_out_marked_fields_and_converts_nested_records()
    {
        var dict = new Record().ToDictionary();
        // Keys come from the fields in declaration order, so the private field counts, the
        // computed Secret adds nothing, and Label shows up under its backing field's name.
        Assert.Equal(new[] { "id", "name", "items", "grid", "extra", "secret", "<Label>k__BackingField" }, dict.Keys);
        var items = Assert.IsType<object?[]>(dict["items"]);
        Assert.Equal(2, Assert.IsType<Dictionary<string, object>>(items[1])["n"]);
        var grid = Assert.IsType<object?[]>(dict["grid"]);
        Assert.IsType<List<int>>(grid[0]); // lists inside lists stay as they are
        var extra = Assert.IsType<Dictionary<string, object>>(dict["extra"]);
        Assert.IsType<Dictionary<string, object>>(extra["inner"]);
    }

    [Fact]
    public void Json_has_property_names_and_no_marked_members()
    {
        var json = new Record().ToJson();
        // Unlike the dictionary, the JSON gives the auto-property its plain name, Label instead of
        // the backing field's name.
        Assert.Equal("{\"id\":1,\"name\":\"x\",\"items\":[{\"n\":1},{\"n\":2}],\"grid\":[[1,2]],\"extra\":{\"inner\":{\"n\":5}},\"secret\":3,\"Label\":\"auto\"}", json);
        Assert.Equal(json, new Record().ToString());
        Assert.DoesNotContain("onDataChanged", json);
    }

    [Fact]
    public void Update_copies_equal_properties_and_dispatches_per_name_then_once()
    {
        var target = new Target();
        var names = new List<string>();
        int changed = 0;
        target.onAttributeChange += (_, name) => names.Add(name);
        target.onDataChanged += _ => changed++;
        // With nullAble false the null Label is skipped, so the target keeps its "kept", yet the
        // name is still dispatched below. Other is long here and int in Target, so it is neither
        // copied nor announced.
        target.UpdateData(new Source { Label = null, Count = 4 }, nullAble: false, autoDispatch: true);
        Assert.Equal("kept", target.Label);
        Assert.Equal(4, target.Count);
        Assert.Equal(1, target.Other);
        Assert.Equal(new[] { "Label", "Count" }, names);
        Assert.Equal(1, changed);

        // With nullAble true the null does overwrite. autoDispatch false keeps the handlers quiet,
        // so names stays at the two entries of the first call.
        target.UpdateData(new Source { Label = null }, nullAble: true, autoDispatch: false);
        Assert.Null(target.Label);
        Assert.Equal(2, names.Count);
    }

    [Fact]
    public void Dispatch_attribute_can_also_raise_data_changed()
    {
        var r = new Record();
        var seen = new List<string>();
        r.onAttributeChange += (_, n) => seen.Add(n);
        r.onDataChanged += _ => seen.Add("changed");
        // The flag true raises the data event after the attribute event, which is why "changed"
        // follows "id" and nothing follows "name".
        r.DispatchAttribute("id", true);
        r.DispatchAttribute("name", false);
        Assert.Equal(new[] { "id", "changed", "name" }, seen);
    }

    [Fact]
    public void Clone_is_shallow()
    {
        var r = new Record();
        var copy = (Record)r.Clone();
        Assert.NotSame(r, copy);
        // The copy is a new record holding the same list object, so adding an item through one is
        // seen through the other.
        Assert.Same(r.items, copy.items);
    }

    public class Bad : AbstractData
    {
        public int ok = 1;
        public int Broken => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_property_that_cannot_be_read_is_left_out_with_a_warning()
    {
        // The getter's exception is caught for that one property, and its own message, boom, ends
        // up in the warning.
        var props = new Bad().ToProperties(AbstractData.BindingFlag);
        Assert.DoesNotContain("Broken", props.Keys);
        Assert.Contains("[ToProperties] Properties 'Broken' exception: boom", Messages(Tovo.Engine.LogType.Warning));
    }

    [Fact]
    public void Print_debug_logs_one_line()
    {
        // The tag is put in brackets, and the first flag wraps the values under "Fields". A null
        // tag drops the brackets too, as the second call shows.
        new Item(2).PrintDebug("t", true, false);
        new Item(3).PrintDebug(null, false, false);
        var lines = Messages(Tovo.Engine.LogType.Log);
        Assert.Contains("PrintDebug - [t] {\"Fields\":{\"n\":2}}", lines);
        Assert.Contains("PrintDebug - {\"n\":3}", lines);
    }
}
