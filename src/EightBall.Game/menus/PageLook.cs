using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The frame every page but the main one shares: the page fills the area under the header, with a back
/// button at the reading side's top corner and the page's title beside it.</summary>
public static class PageLook
{
    /// <summary>Canvas units the header takes at the top.</summary>
    public const float HeaderHeight = 150f;

    /// <summary>Makes the page object (named after its mode plus "Panel") with its frame; returns the component.</summary>
    public static T Frame<T>(Transform parent, Page.Mode mode, string titleKey) where T : Page, new()
    {
        var rect = new SceneObject(mode + "Panel", parent).AddComponent<RectTransform>();
        rect.Stretch(top: HeaderHeight);
        var page = rect.SceneObject.AddComponent<T>();
        MenuUi.Catcher(rect.SceneObject);
        var back = MenuUi.IconButton("Back", rect.Transform, MenuUi.Anchor(0f, 1f), new Vector2(MenuUi.X(90f), -70f), MenuArtNames.IconBack,
            new Color(0.2f, 0.3f, 0.4f, 0.95f));
        if (MenuUi.RightToLeft)
        {
            back.Transform.GetChild(0)!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        }
        back.OnClick.AddListener(page.Close);
        var title = MenuUi.Text("PageTitle", rect.Transform, new Vector2(900f, 90f), 58f, MenuColors.Gold, MenuUi.Leading);
        var titleRect = title.RectTransform;
        titleRect.Anchor(MenuUi.Anchor(0f, 1f), new Vector2(900f, 90f), new Vector2(MenuUi.X(180f + 450f), -70f));
        title.Value = titleKey.L();
        rect.SceneObject.SetActive(false);
        return page;
    }

    /// <summary>A pill with an icon at its reading side and a value beside it (coins, trophies, prizes).</summary>
    public static Text Pill(string name, Transform parent, Vector2 size, Vector2 position, string icon, Color color)
    {
        var pill = MenuUi.Image(name, parent, size, color, MenuArtNames.Pill, position, sliced: true);
        MenuUi.Image("Icon", pill.Transform, new Vector2(size.Y * 0.9f), Color.White, icon, new Vector2(MenuUi.X(-size.X / 2f + size.Y * 0.5f), 0f));
        return MenuUi.Text("Value", pill.Transform, new Vector2(size.X - size.Y * 1.2f, size.Y), size.Y * 0.55f, Color.White,
            position: new Vector2(MenuUi.X(size.Y * 0.45f), 2f));
    }

    /// <summary>A surface panel holding a clipped vertical scroll list whose content grows with its rows; returns
    /// the list's content, where rows are added, and the panel, for notes shown over an empty list.</summary>
    public static Transform ScrollList(Transform parent, Vector2 panelSize, Vector2 position, float spacing, out Image panel)
    {
        panel = MenuUi.Panel("Panel", parent, panelSize, MenuColors.Surface, position);
        return ScrollArea(panel.Transform, panelSize - new Vector2(60f, 40f), Vector2.Zero, spacing);
    }

    /// <summary>A clipped vertical scroll list of <paramref name="size"/> inside <paramref name="parent"/>; returns its
    /// content, where rows are added (the viewport is the content's parent).</summary>
    public static Transform ScrollArea(Transform parent, Vector2 size, Vector2 position, float spacing)
    {
        var viewport = MenuUi.Rect("Viewport", parent, new Vector2(0.5f), size, position);
        viewport.SceneObject.AddComponent<RectMask>();
        MenuUi.Catcher(viewport.SceneObject);
        var content = MenuUi.Rect("Content", viewport.Transform, new Vector2(0.5f, 1f), size);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = new Padding(20f, 20f, 20f, 20f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.FitToContent = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        return content.Transform;
    }
}
