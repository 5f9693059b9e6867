/*
 * Opens a CustomDropdown by a real tap and compares world positions of the selected entry, the
 * content and the viewport. Make builds the template by hand with entries 50 high in a view 300
 * high, so a list of 20 has to scroll. Tests let a few frames pass after the tap before they
 * measure.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Controls;

/// <summary>The dropdown that centres its selected entry when the list opens.</summary>
public sealed class CustomDropdownTests : UiTest
{
    const float ItemHeight = 50, ViewHeight = 300;

    CustomDropdown Make(int options, int value)
    {
        var rt = Box("Dropdown", new Vector2(0, 400), new Vector2(400, 80));
        var template = Ui.Create("Template", rt).Rect();
        // Anchored to the dropdown's bottom edge with its pivot at the top, so the list hangs
        // below the caption.
        template.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, ViewHeight));
        var scroll = template.SceneObject.AddComponent<ScrollRect>();
        var viewport = Ui.Create("Viewport", template).Rect();
        viewport.Stretch();
        viewport.SceneObject.AddComponent<Image>();
        var content = Ui.Create("Content", viewport).Rect();
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, ItemHeight));
        var item = Ui.Create("Item", content).Rect();
        item.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -ItemHeight / 2), new Vector2(0, ItemHeight));
        item.SceneObject.AddComponent<Image>();
        (scroll.Content, scroll.Viewport) = (content, viewport);
        template.SceneObject.SetActive(false);

        var dd = rt.SceneObject.AddComponent<CustomDropdown>();
        dd.Template = template;
        dd.AddOptions(Enumerable.Range(0, options).Select(i => "Option " + i));
        dd.SetValueWithoutNotify(value);
        return dd;
    }

    static (float EntryY, float ViewMid, float ViewTop, float ViewBottom, float ContentTop, float ContentBottom) Measure(CustomDropdown dd)
    {
        var scroll = dd.List!.GetComponentInChildren<ScrollRect>()!;
        var v = new Vector3[4];
        var c = new Vector3[4];
        scroll.Viewport!.GetWorldCorners(v);
        scroll.Content!.GetWorldCorners(c);
        // The entry for option n is child n + 1 of the content: option 12 is child 13.
        var entry = scroll.Content.GetChild(dd.Value + 1);
        return (entry.Position.Y, (v[0].Y + v[1].Y) / 2, v[1].Y, v[0].Y, c[1].Y, c[0].Y);
    }

    [Fact]
    public void Opening_centres_the_selected_entry_and_runs_the_click_action()
    {
        var dd = Make(20, 12);
        int clicks = 0;
        dd.onClick = () => clicks++;
        // The dropdown is 400 above the canvas centre, and window y grows downwards: 960 - 400 =
        // 560.
        Tap(new Vector2(540, 560));
        Steps(3);
        Assert.Equal(1, clicks);
        Assert.True(dd.IsExpanded);
        var m = Measure(dd);
        Assert.Equal(m.ViewMid, m.EntryY, 1);
    }

    /// <summary>
    /// The content is 1000 high, so it can scroll from 0 to 700. Centring entry 0 would need 25 -
    /// 150 = -125 and entry 19 would need 975 - 150 = 825; both are held at the limit.
    /// </summary>
    [Theory]
    [InlineData(0)]     // the content's top stays at the viewport's top
    [InlineData(19)]    // the content's bottom stays at the viewport's bottom
    public void Entries_near_the_ends_keep_the_content_inside_the_viewport(int value)
    {
        var dd = Make(20, value);
        Tap(new Vector2(540, 560));
        Steps(3);
        var m = Measure(dd);
        if (value == 0) Assert.Equal(m.ViewTop, m.ContentTop, 1);
        else Assert.Equal(m.ViewBottom, m.ContentBottom, 1);
    }
}
