namespace EightBall.Game;

/// <summary>Picture names the screens use; a member's name is the picture's name in the asset index.</summary>
public static class SpritesName
{
    public enum Avatars
    {
        Avatar1, Avatar2, Avatar3, Avatar4, Avatar5, Avatar6, Avatar7, Avatar8,
        Avatar9, Avatar10, Avatar11, Avatar12, Avatar13, Avatar14, Avatar15, Avatar16,
    }

    public enum Cues
    {
        Cue1, Cue2, Cue3, Cue4, Cue5, Cue6, Cue7, Cue8, Cue9, Cue10, CueShadow,
    }

    public enum Prizes
    {
        inv_azaditower, inv_earth, inv_genielamp, inv_haram, inv_khatam, inv_marlik, inv_monabbat, inv_snakering, inv_yaghut,
    }

    public enum WinStreak
    {
        WinStreakEmpty, WinStreakProgress,
    }

    public enum Buttons
    {
        RedButton, BlueButton, GreenButton, FriendYellowButton, CloseButton,
    }
}
