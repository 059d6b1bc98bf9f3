using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Anchors (fractions of the parent's rectangle)
/// and <see cref="SizeDelta"/> give the size; <see cref="Pivot"/> is the point of the rectangle that sits at
/// <see cref="AnchoredPosition"/> from the anchors' reference point. The object's
/// <see cref="Transform.LocalPosition"/> stays the pivot's offset from the parent's pivot, so transform
/// tweens and world positions work on UI objects; when the parent's rectangle changes the object keeps its
/// place relative to its anchors. On a canvas, world units are screen pixels.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f);
    Vector2 anchorMax = new(0.5f);
    Vector2 pivot = new(0.5f);
    Vector2 sizeDelta = new(100, 100);
    Vector2 anchoredPosition;
    int placedVersion = -1;
    UiRect placedParentRect;
    bool attached;

    public Vector2 AnchorMin { get => anchorMin; set { SyncWithParent(); anchorMin = value; Place(); } }
    public Vector2 AnchorMax { get => anchorMax; set { SyncWithParent(); anchorMax = value; Place(); } }
    public Vector2 Pivot { get => pivot; set { SyncWithParent(); pivot = value; Place(); } }

    /// <summary>The size beyond the anchors' span: the whole size for joined anchors, an inset (negative) for stretched ones.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { SyncWithParent(); sizeDelta = value; Place(); } }

    public Vector2 AnchoredPosition
    {
        get { SyncWithParent(); return anchoredPosition; }
        set { anchoredPosition = value; Place(); }
    }

    /// <summary>The rectangle in the object's own units, relative to its pivot.</summary>
    public UiRect Rect
    {
        get
        {
            var parent = ParentRect();
            Sync(parent);
            var size = SizeIn(parent);
            return new UiRect(-pivot * size, size);
        }
    }

    public Vector2 Size => Rect.Size;

    public RectTransform? Parent => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along both axes whatever the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect().Size;
        SizeDelta = size - parentSize * (anchorMax - anchorMin);
    }

    /// <summary>Fills the parent with the given insets (left, bottom, right, top) in parent units.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left - (left + right) * pivot.X, bottom - (bottom + top) * pivot.Y);
        Place();
    }

    /// <summary>Joins both anchors at one point of the parent (e.g. (0, 1) top-left) with a size and offset.</summary>
    public void Anchor(Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default, Vector2? pivot = null)
    {
        anchorMin = anchorMax = anchor;
        if (pivot is { } p)
            this.pivot = p;
        sizeDelta = size;
        this.anchoredPosition = anchoredPosition;
        Place();
    }

    /// <summary>The four corners in world units (screen pixels on a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Transform.WorldMatrix;
        corners[0] = Project(new Vector2(r.X, r.Y), m);
        corners[1] = Project(new Vector2(r.X, r.YMax), m);
        corners[2] = Project(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Project(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The screen-aligned bounds of the rectangle in world units.</summary>
    public UiRect WorldBounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetWorldCorners(corners);
            return UiRect.Bounds(corners);
        }
    }

    public Vector2 WorldToLocal(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(local.X, local.Y);
    }

    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(WorldToLocal(world));

    static Vector2 Project(Vector2 local, Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0), m);
        return new Vector2(p.X, p.Y);
    }

    protected internal override void Awake() => Place();

    UiRect ParentRect() => Parent?.Rect ?? default;

    Vector2 SizeIn(UiRect parent) => parent.Size * (anchorMax - anchorMin) + sizeDelta;

    // The anchors' reference point relative to the parent's pivot.
    Vector2 AnchorReference(UiRect parent)
    {
        var min = parent.Min + parent.Size * anchorMin;
        var max = parent.Min + parent.Size * anchorMax;
        return Vector2.Lerp(min, max, pivot);
    }

    void SyncWithParent()
    {
        if (HasOwner)
            Sync(ParentRect());
    }

    // Picks up moves made through the transform, or re-places the object when the parent's rectangle changed.
    void Sync(UiRect parent)
    {
        if (!HasOwner)
            return;
        if (Transform.Version != placedVersion)
        {
            var local = Transform.LocalPosition;
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parent);
            placedVersion = Transform.Version;
            placedParentRect = parent;
        }
        else if (parent != placedParentRect)
            Place(parent);
    }

    void Place() => Place(HasOwner ? ParentRect() : default);

    void Place(UiRect parent)
    {
        if (!HasOwner)
            return;
        var reference = AnchorReference(parent) + anchoredPosition;
        Transform.LocalPosition = new Vector3(reference, Transform.LocalPosition.Z);
        placedVersion = Transform.Version;
        placedParentRect = parent;
    }

    // Properties may be set on a component made with an object initialiser before it is added to an object.
    bool HasOwner
    {
        get
        {
            if (attached)
                return true;
            try
            {
                _ = SceneObject;
                return attached = true;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }
    }
}
