using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// Builds the bottom menu's five tabs into the footer (home, dome, menu, goods, tickets), each an icon over its
/// label on white, with a light gold pill behind the icon as the status image of the selected tab and a gold dot ringed
/// in navy at the icon's corner as its notification mark. The goods tab only notifies.
/// </summary>
public static class BottomMenuTemplate
{
    static readonly (string Label, string Icon)[] Tabs =
    {
        ("ホーム", "home"), ("ドーム", "stadium"), ("メニュー", "apps"), ("グッズ", "shopping_bag"), ("チケット", "confirmation_number"),
    };

    static readonly Color Gold = Color.FromBytes(0xD4, 0xA9, 0x3C);
    static readonly Color Rule = Color.FromBytes(0xD5, 0xD9, 0xE3);

    /// <summary>The tab items, left to right, under <paramref name="footer"/> (which spans the window's width).</summary>
    public static BottomMenuItem[] Build(Transform footer)
    {
        var rule = Ui.Create<Image>("TopRule", footer);
        rule.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2));
        rule.Color = Rule;
        rule.RaycastTarget = false;

        var items = new BottomMenuItem[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++)
        {
            var (caption, icon) = Tabs[i];
            var image = Ui.Create<Image>("Tab" + i, footer);
            image.Color = Color.White;
            image.Rect().Set(new Vector2(i / (float)Tabs.Length, 0), new Vector2((i + 1) / (float)Tabs.Length, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            var button = image.AddComponent<Button>();
            button.TargetGraphic = image;
            // A selected tab is not tappable; it must still look selected, not greyed out.
            button.Colors = ColorBlock.Default with { Disabled = Color.White };
            var t = image.Transform;

            var item = image.AddComponent<BottomMenuItem>();
            item.menuBtn = button;
            item.statusImg = Part(t, "Status", new Vector2(0.5f), new Vector2(0, 26), new Vector2(140, 88), Gold.WithAlpha(0.3f), SplashArt.Rounded);
            item.statusImg.Type = ImageType.Sliced;
            item.iconImg = Part(t, "Icon", new Vector2(0.5f), new Vector2(0, 26), new Vector2(76, 76), BottomMenuItem.NormalColor, AppArt.Icon(icon));
            item.notifyImg = Part(item.iconImg.Transform, "Notify", new Vector2(1, 1), new Vector2(-2, -4), new Vector2(30, 30), BottomMenuItem.SelectedColor, NavSprites.Icon("circle"));
            Part(item.notifyImg.Transform, "Dot", new Vector2(0.5f), Vector2.Zero, new Vector2(22, 22), Gold, NavSprites.Icon("circle"));
            var label = Ui.Create<Text>("Label", t);
            label.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -50), new Vector2(210, 48));
            label.Value = caption;
            label.FontSize = 30;
            label.FontStyle = FontStyle.Bold;
            label.Alignment = TextAnchor.MiddleCenter;
            label.Color = BottomMenuItem.NormalColor;
            label.RaycastTarget = false;
            item.label = label;
            item.statusImg.SceneObject.SetActive(false);
            item.notifyImg.SceneObject.SetActive(false);
            items[i] = item;
        }
        items[3].OnlyNotify = true;
        return items;
    }

    static Image Part(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite)
    {
        var image = Ui.Create<Image>(name, parent);
        image.Rect().Set(anchor, anchor, new Vector2(0.5f), position, size);
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }
}
