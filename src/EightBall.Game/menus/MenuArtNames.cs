namespace EightBall.Game;

/// <summary>Names of the generated pictures the menu screens are drawn with.</summary>
public static class MenuArtNames
{
    /// <summary>A white rounded panel, nine-sliced, tinted by the picture's colour.</summary>
    public const string Panel = "MenuPanel";

    /// <summary>A soft dark blur the size of a panel, nine-sliced, drawn under panels and cards.</summary>
    public const string Shadow = "MenuShadow";

    /// <summary>A rounded card lit from the top, nine-sliced.</summary>
    public const string Card = "MenuCard";

    /// <summary>A bar with fully round ends, nine-sliced.</summary>
    public const string Pill = "MenuPill";

    /// <summary>The menus' background: a deep gradient with a soft light at the top and a vignette.</summary>
    public const string Backdrop = "MenuBackdrop";

    /// <summary>A soft round glow, white at the centre.</summary>
    public const string Glow = "MenuGlow";

    /// <summary>A glossy button painted in light grey so that a tint gives any colour.</summary>
    public const string ButtonTint = "ButtonTint";

    public const string Circle = "MenuCircle";
    public const string Ring = "MenuRing";

    /// <summary>The diagonal light band laid over cards.</summary>
    public const string Sheen = "MenuSheen";

    public const string IconSettings = "IconSettings";
    public const string IconMail = "IconMail";
    public const string IconBack = "IconBack";
    public const string IconLock = "IconLock";
    public const string IconStar = "IconStar";
    public const string IconHeart = "IconHeart";
    public const string IconHeartBroken = "IconHeartBroken";
    public const string IconPlay = "IconPlay";
    public const string IconWheel = "IconWheel";
    public const string IconTower = "IconTower";
    public const string IconPractice = "IconPractice";
    public const string IconCheck = "IconCheck";
    public const string IconGlobe = "IconGlobe";
    public const string IconMusic = "IconMusic";
    public const string IconSound = "IconSound";
    public const string IconLink = "IconLink";
    public const string IconFriends = "IconFriends";
    public const string IconVideo = "IconVideo";
    public const string IconClock = "IconClock";
    public const string IconWrench = "IconWrench";

    public static readonly string[] Icons =
    [
        IconSettings, IconMail, IconBack, IconLock, IconStar, IconHeart, IconHeartBroken, IconPlay, IconWheel, IconTower,
        IconPractice, IconCheck, IconGlobe, IconMusic, IconSound, IconLink, IconFriends, IconVideo, IconClock, IconWrench,
    ];
}
