/*
 * Builds the header bar in code and hands its parts to a Header component, which fills them later
 * from the account. Build lays out the profile block first, then calls Slot twice and Disc twice,
 * and each step appends its rectangle to header.elements. That order is a contract with
 * Header.JustifyItems, which treats the last four elements as equal slots and the ones before them
 * as fixed. With a bar 1920 wide and a profile of 720, each slot gets (1920 - 720) / 4 = 300.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The header bar along the top: the profile block (avatar in a gold ring, name, level star and experience
/// bar) at the reading side, then four equal slots: trophies, coins, the cue shop and the video.</summary>
public static class HeaderLook
{
    private const float Height = 140f;
    private const float ProfileWidth = 720f;

    public static Header Build(Transform parent)
    {
        // Positions refer to a part's middle, so moving it down by half the height, 70, brings the
        // bar's top edge level with the parent's.
        var bar = MenuUi.Rect("Header", parent, new Vector2(0.5f, 1f), new Vector2(1920f, Height), new Vector2(0f, -Height / 2f));
        var header = bar.SceneObject.AddComponent<Header>();
        MenuUi.Image("Shade", bar.Transform, new Vector2(1980f, Height + 60f), new Color(0f, 0.02f, 0.04f, 0.55f), MenuArtNames.Shadow,
            new Vector2(0f, 10f), sliced: true);

        var profile = MenuUi.Rect("Profile", bar.Transform, MenuUi.Anchor(0f, 0.5f), new Vector2(ProfileWidth, 120f), new Vector2(MenuUi.X(ProfileWidth / 2f), 0f));
        // The profile has to go in before the slots: JustifyItems subtracts its width and starts
        // the first slot where it ends.
        header.elements.Add(profile);
        // Offsets inside the profile count from its middle, so -360 + 90 puts the ring's centre 90
        // units in from the leading edge.
        var ring = MenuUi.Image("Ring", profile.Transform, new Vector2(116f), MenuColors.Gold, MenuArtNames.Circle, new Vector2(MenuUi.X(-ProfileWidth / 2f + 90f), 0f));
        // No picture yet: Header.Fill applies the account's avatar. At 102 inside 116, 7 units of
        // gold stay visible all round.
        header.avatarImage = MenuUi.Image("Avatar", ring.Transform, new Vector2(102f), Color.White, null);
        ring.RaycastTarget = true;
        // The navigator is looked up at each press, so the header can be built before one exists.
        ring.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Navigator.instance?.OpenPage(Page.Mode.Profile, null));
        // 160 is where the name starts and 210 is half its width of 420, because the position is
        // that of the middle.
        header.nameText = MenuUi.Text("Name", profile.Transform, new Vector2(420f, 54f), 40f, MenuColors.Text, MenuUi.Leading,
            new Vector2(MenuUi.X(-ProfileWidth / 2f + 160f + 210f), 26f));
        var star = MenuUi.Image("Level", profile.Transform, new Vector2(70f), MenuColors.Gold, MenuArtNames.IconStar, new Vector2(MenuUi.X(-ProfileWidth / 2f + 190f), -26f));
        // The star's body sits below the middle of its box: the number goes there.
        header.levelText = MenuUi.Text("Value", star.Transform, new Vector2(70f), 26f, new Color(0.3f, 0.16f, 0f), position: new Vector2(0f, -5f));
        // The same sum as for the name: the bar starts 240 units in, and 150 is half its width.
        var track = MenuUi.Image("Xp", profile.Transform, new Vector2(300f, 30f), new Color(0.01f, 0.03f, 0.05f, 0.95f), MenuArtNames.Pill,
            new Vector2(MenuUi.X(-ProfileWidth / 2f + 240f + 150f), -26f), sliced: true);
        var fill = MenuUi.Image("Fill", track.Transform, new Vector2(300f, 30f), new Color(0.3f, 0.78f, 1f), MenuArtNames.Pill, sliced: true);
        fill.RectTransform.Stretch();
        var slider = track.SceneObject.AddComponent<Slider>();
        // The slider only displays experience; Header.Fill sets its maximum before its value.
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.Direction = MenuUi.RightToLeft ? SliderDirection.RightToLeft : SliderDirection.LeftToRight;
        header.xpSlider = slider;
        track.RaycastTarget = false;
        header.xpText = MenuUi.Text("XpText", track.Transform, new Vector2(300f, 30f), 22f, Color.White);

        header.trophyText = Slot(bar.Transform, header, "Trophies", AssetNames.Trophy);
        var coins = Slot(bar.Transform, header, "Coins", AssetNames.Coin);
        header.coinIndicator = coins.SceneObject.AddComponent<CountingText>();
        // The counter writes into the label on its own object. Without this reference CountingText
        // would take every change as immediate and write nothing.
        header.coinIndicator.text = coins;
        // Header.Fill shows this glow only while the tutorial step is exactly 20.
        header.cueHilight = Disc(bar.Transform, header, "Cue", MenuArtNames.IconPractice).glow;
        var (video, glow) = Disc(bar.Transform, header, "Video", MenuArtNames.IconVideo);
        header.videoButton = video;
        header.adsHilight = glow;
        return header;
    }

    /// <summary>A slot holding a round button with an icon (the cue shop, the video) and a pulsing glow behind it, hidden until wanted.</summary>
    private static (Button button, SceneObject glow) Disc(Transform bar, Header header, string name, string icon)
    {
        // No position is given because JustifyItems, run from Header.Start, sets both the place
        // and the final width.
        var slot = MenuUi.Rect(name, bar, MenuUi.Anchor(0f, 0.5f), new Vector2(300f, 100f));
        header.elements.Add(slot);
        var glow = MenuUi.Image("Hilight", slot.Transform, new Vector2(170f), new Color(1f, 0.85f, 0.3f, 0.8f), MenuArtNames.Glow);
        // One swell to 1.15 and back takes 1.2 seconds and repeats without end.
        glow.Transform.TweenScale(1.15f, 0.6).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        glow.SceneObject.SetActive(false);
        var disc = MenuUi.Image("Button", slot.Transform, new Vector2(88f), new Color(0.12f, 0.22f, 0.32f, 0.95f), MenuArtNames.Circle);
        disc.RaycastTarget = true;
        MenuUi.Image("Icon", disc.Transform, new Vector2(52f), Color.White, icon);
        var button = disc.SceneObject.AddComponent<Button>();
        // Only the click sound is attached here; what the button does is up to whoever receives
        // it.
        button.OnClick.AddListener(Sounds.PlayButtonClickSound);
        return (button, glow.SceneObject);
    }

    private static Text Slot(Transform bar, Header header, string name, string icon)
    {
        var slot = MenuUi.Rect(name, bar, MenuUi.Anchor(0f, 0.5f), new Vector2(300f, 100f));
        header.elements.Add(slot);
        var pill = MenuUi.Image("Pill", slot.Transform, new Vector2(260f, 76f), new Color(0.04f, 0.09f, 0.14f, 0.92f), MenuArtNames.Pill, sliced: true);
        // The icon spans -150 to -70 while the pill ends at -130, so it overhangs the pill by 20
        // and just reaches the edge of a 300-wide slot.
        MenuUi.Image("Icon", pill.Transform, new Vector2(80f), Color.White, icon, new Vector2(MenuUi.X(-110f), 0f));
        // The number spans -55 to 115, which keeps it 15 units clear of the icon.
        return MenuUi.Text("Value", pill.Transform, new Vector2(170f, 70f), 38f, Color.White, position: new Vector2(MenuUi.X(30f), 2f));
    }
}
