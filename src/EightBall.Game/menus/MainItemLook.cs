/*
 * Builds the parts of one main-page card and stores in a MainItem those it changes later. Build
 * only prepares the look and the button; texts, picture and badge count come from MainItem.Init.
 * The order of creation is the order of drawing, so the veil covers the card while the badge and
 * the pointer, made after it, stay bright.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>A main-page card: a tall rounded card in the card's colour with a glow behind its big icon, the title
/// on a dark band at the foot, a red badge at the top corner and a bouncing pointer for the tutorial.</summary>
public static class MainItemLook
{
    public static readonly Vector2 Size = new(440f, 600f);

    public static MainItem Build(Transform parent, MenuCatalog.CardEntry entry)
    {
        var root = MenuUi.Rect(entry.id, parent, new Vector2(0.5f), Size, new Vector2(0f, -20f));
        var item = root.SceneObject.AddComponent<MainItem>();
        MenuUi.Image("Shadow", root.Transform, Size + new Vector2(70f), MenuColors.Shadow, MenuArtNames.Shadow, new Vector2(0f, -16f), sliced: true);
        item.image = MenuUi.Image("Card", root.Transform, Size, entry.color, MenuArtNames.Card, sliced: true);
        item.image.RaycastTarget = true;
        item.button = item.image.SceneObject.AddComponent<Button>();
        item.button.OnClick.AddListener(Sounds.PlayButtonClickSound);
        // The sound is attached before the selection, which may open a page or load a scene.
        item.button.OnClick.AddListener(item.OnSelect);
        MenuUi.Image("Sheen", item.image.Transform, Size - new Vector2(16f), new Color(1f, 1f, 1f, 0.16f), MenuArtNames.Sheen, sliced: true);
        MenuUi.Image("Glow", item.image.Transform, new Vector2(420f), new Color(1f, 1f, 1f, 0.32f), MenuArtNames.Glow, new Vector2(0f, 70f));
        // The picture is left empty for MainItem.Init, and keeping the aspect lets pictures of
        // other shapes fit the square undistorted.
        item.face = MenuUi.Image("Face", item.image.Transform, new Vector2(250f), Color.White, null, new Vector2(0f, 70f));
        item.face.PreserveAspect = true;

        // The middle lies at -300 + 96 = -204, so the band, 150 high, ends 21 units above the
        // card's foot.
        var band = MenuUi.Image("Band", item.image.Transform, new Vector2(Size.X - 36f, 150f), new Color(0f, 0f, 0f, 0.32f),
            MenuArtNames.Panel, new Vector2(0f, -Size.Y / 2f + 96f), sliced: true);
        // This title and the two tower lines below overlap in the band; MainItem.Init leaves text
        // in only one set.
        item.title = MenuUi.Text("Title", band.Transform, new Vector2(Size.X - 70f, 130f), 42f, Color.White);
        item.title.LineSpacing = 0.85f;
        item.title.Wrap = true;
        item.towerTitle = MenuUi.Text("TowerTitle", band.Transform, new Vector2(Size.X - 70f, 60f), 44f, MenuColors.Gold, position: new Vector2(0f, 26f));
        item.towerMessage = MenuUi.Text("TowerMessage", band.Transform, new Vector2(Size.X - 70f, 50f), 28f, Color.White, position: new Vector2(0f, -30f));

        // It starts fully transparent, and MainItem.OnPlaced changes only its alpha.
        item.shade = MenuUi.Image("Shade", root.Transform, Size, new Color(0.01f, 0.03f, 0.05f, 0f), MenuArtNames.Card, sliced: true);
        // The centre is 28 units inside the corner and the radius is 43, so the badge sticks out
        // by 15 on both sides.
        item.badgeImage = MenuUi.Image("Badge", root.Transform, new Vector2(86f), MenuColors.Red, MenuArtNames.Circle,
            new Vector2(MenuUi.X(Size.X / 2f - 28f), Size.Y / 2f - 28f));
        item.badgeValueText = MenuUi.Text("Value", item.badgeImage.Transform, new Vector2(86f), 44f, Color.White, position: new Vector2(0f, 2f));
        item.badgeImage.SceneObject.SetActive(false);

        var arrow = MenuUi.Image("Arrow", root.Transform, new Vector2(120f), MenuColors.Gold, MenuArtNames.IconBack, new Vector2(0f, Size.Y / 2f + 60f));
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The target is taken from the current position, so the pointer must be placed first. It
        // moves 24 units up and back.
        arrow.Transform.TweenLocalPosition(arrow.Transform.LocalPosition + new Vector3(0f, 24f, 0f), 0.5).SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
        item.arrow = arrow.SceneObject;
        item.arrow.SetActive(false);
        return item;
    }
}
