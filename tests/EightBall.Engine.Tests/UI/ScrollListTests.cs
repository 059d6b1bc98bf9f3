/*
 * Checks how a ScrollRect moves its content by wheel, by flick, by normalized position and by
 * centring on an item. List builds a viewport and content whose offset can run from 0 at the top
 * to 1000 - 300 = 700 at the bottom. The tests read that offset from the content's anchored Y,
 * which grows as the list scrolls down. The caller owns the returned fixture and has to dispose
 * it.
 */
using System.Numerics;

namespace EightBall.Engine.Tests.UI;

public class ScrollListTests
{
    // A 400×300 viewport at the screen centre with a 1000-unit-high list anchored to its top.
    static (UiFixture Ui, ScrollRect Scroll, RectTransform Content) List()
    {
        var ui = new UiFixture();
        var scroll = UiFixture.Add<Image>(ui.Canvas.Transform, "viewport", 0, 0, 400, 300).SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = new SceneObject("content", scroll.Transform).AddComponent<RectTransform>();
        content.Anchor(new Vector2(0.5f, 1), new Vector2(400, 1000), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
        return (ui, scroll, content);
    }

    static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void The_wheel_scrolls_down_the_list_and_stops_at_its_ends()
    {
        var (ui, scroll, content) = List();
        using var _ = ui;
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        ui.Frame(InputEvent.Scroll(Centre, -2));
        // Two notches down move 120 units, so a notch is worth 60. Three notches up would give 120
        // - 180 = -60, which stops at 0, and fifty down would give 3000, which stops at 700.
        Assert.Equal(120, content.AnchoredPosition.Y, 3);

        ui.Frame(InputEvent.Scroll(Centre, 3));
        Assert.Equal(0, content.AnchoredPosition.Y, 3);

        ui.Frame(InputEvent.Scroll(Centre, -50));
        Assert.Equal((700f, 0f), (content.AnchoredPosition.Y, scroll.VerticalNormalizedPosition));
    }

    [Fact]
    public void A_flick_coasts_on_and_slows_down_after_release()
    {
        var (ui, scroll, content) = List();
        using var _ = ui;

        ui.Frame(InputEvent.PointerDown(Centre));
        for (var i = 1; i <= 4; i++)
            ui.Frame(InputEvent.PointerMove(Centre + new Vector2(0, 20 * i)));
        ui.Frame(InputEvent.PointerUp(Centre + new Vector2(0, 80)));
        var released = content.AnchoredPosition.Y;
        var steps = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            var before = content.AnchoredPosition.Y;
            ui.Frame();
            steps.Add(content.AnchoredPosition.Y - before);
        }

        // The pointer travelled 80 units; the range allows up to 20 more for movement in the
        // release frame.
        Assert.InRange(released, 80, 100);
        Assert.All(steps, s => Assert.True(s > 0));
        Assert.True(steps[^1] < steps[0]);
    }

    [Fact]
    public void Setting_the_normalized_position_moves_the_content_within_its_range()
    {
        var (ui, scroll, content) = List();
        using var _ = ui;

        scroll.VerticalNormalizedPosition = 0.25f;
        // The normalized position is 1 at the top and 0 at the bottom, so the offset is (1 - 0.25)
        // * 700 = 525.
        Assert.Equal(525, content.AnchoredPosition.Y, 2);

        // Content shorter than the viewport leaves nothing to scroll, so even the bottom position
        // keeps the offset at 0.
        content.SetSize(new Vector2(400, 200));
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    [Theory]
    [InlineData(500, 350)]
    [InlineData(50, 0)]
    [InlineData(950, 700)]
    public void Centring_on_an_item_brings_it_to_the_middle_as_far_as_the_ends_allow(float itemTopDown, float expectedOffset)
    {
        var (ui, scroll, content) = List();
        using var _ = ui;
        var item = new SceneObject("item", content.Transform).AddComponent<RectTransform>();
        item.Anchor(new Vector2(0.5f, 1), new Vector2(400, 100), new Vector2(0, -itemTopDown));

        // The wanted offset is the item's depth minus half the viewport: 500 - 150 = 350. A depth
        // of 50 gives -100, held at 0, and 950 gives 800, held at 700.
        scroll.CenterOn(item);

        Assert.Equal(expectedOffset, content.AnchoredPosition.Y, 2);
    }
}
