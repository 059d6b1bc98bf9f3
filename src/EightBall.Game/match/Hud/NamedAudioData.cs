/*
 * Holds one volume per sound as a plain public field, each starting at 1, with no logic of its
 * own. The link to a sound is the field's name, so renaming a field changes which clip it governs,
 * or detaches it, without a compile error. To give another clip a volume, add a field spelled
 * exactly as the clip, with the suffix.
 */
namespace EightBall.Game;

/// <summary>
/// The configured volumes, loaded as the resource "Sounds". A field takes effect only when its name is a clip
/// name followed by "Volume"; the others are kept for the data's layout.
/// </summary>
public sealed class NamedAudioData
{
    public float CueCollisionStrongVolume = 1f;
    public float CueCollisionWeakVolume = 1f;
    public float FoulVolume = 1f;
    public float PocketRunVolume = 1f;
    /// <summary>
    /// By the naming rule this belongs to a clip called Time. ScoreBoard plays AudioClips.Time once
    /// per turn, when the remaining time drops below its startTikTokTime.
    /// </summary>
    public float TimeVolume = 1f;
    public float YourTurnVolume = 1f;
    public float MusicMainmenuVolume = 1f;
    public float MusicInGameVolume = 1f;
    /// <summary>
    /// The whole name before the suffix counts: WinnerVolume is for Winner and WinnerImpactVolume
    /// for WinnerImpact, so neither covers the other.
    /// </summary>
    public float WinnerVolume = 1f;
    public float WinnerImpactVolume = 1f;
    public float LoserVolume = 1f;
    public float LevelUpVolume = 1f;
    public float ButtonVolume = 1f;
    public float CashWinVolume = 1f;
    public float DailyBonusVolume = 1f;
    public float ChallengeVolume = 1f;
    public float CheeringVolume = 1f;
    public float CoinsVolume = 1f;
    public float LoseTourVolume = 1f;
    public float BallOnTableHighVolume = 1f;
    public float BallOnTableLowVolume = 1f;
    public float LuckyShotNotAvailableVolume = 1f;
    public float LuckyShotIsAvailableVolume = 1f;
    public float GoldenShotPopUpVolume = 1f;
    public float LuckyShotGreenCheckVolume = 1f;
    public float LuckyShotTapPlayVolume = 1f;
    public float LuckyShotTurnsToFreeVolume = 1f;
    public float LuckyShotTurnsToGoldVolume = 1f;
    /// <summary>
    /// The spelling is part of the key; correcting it here alone would break the match with a clip
    /// spelled the same way.
    /// </summary>
    public float LuckyShotPrizePopingInVolume = 1f;
    public float LuckyShotTapOpenVolume = 1f;
    public float LuckyShotTargetAppearsVolume = 1f;
    public float LuckyShotTargetCircularHighlightVolume = 1f;
    public float LuckyShotTargetHighlightYellowCenterVolume = 1f;
    public float MatchFoundVolume = 1f;
    public float MatchingVolume = 1f;
    public float PoolPassRewardsUnlockVolume = 1f;
    public float RackVolume = 1f;
    public float RankIncreaseBadgeVolume = 1f;
    public float RewardBarProgressionVolume = 1f;
    public float ScratchVolume = 1f;
    public float SendGiftVolume = 1f;
    public float SpinActivateGoldenVolume = 1f;
    public float SpinActivateNormalVolume = 1f;
    public float SpinArrowVolume = 1f;
    public float SpinGoldenSpinPrizeVolume = 1f;
    public float SpinNormalSpinPrizeVolume = 1f;
    public float SpinJackpotVolume = 1f;
    public float SpinPressCollectVolume = 1f;
    public float SpinPressGoldenSpinVolume = 1f;
    public float SpinPressNormalSpinVolume = 1f;
    public float SpinTransitionToGoldenVolume = 1f;
    public float SpinTransitionToNormalVolume = 1f;
    public float SpinWheelLoopVolume = 1f;
    /// <summary>
    /// Centre, left and right are separate names, so a change meant for the slow-down as a whole
    /// has to be made in all three fields.
    /// </summary>
    public float SpinWheelSlowDownCenterVolume = 1f;
    public float SpinWheelSlowDownLeftVolume = 1f;
    public float SpinWheelSlowDownRightVolume = 1f;
    public float SpinWinVolume = 1f;
    public float UnlockVolume = 1f;
    public float WinStreakBarProgressVolume = 1f;
    public float WinStreakFinalMilestonePopUpVolume = 1f;
    public float WinStreakHitMilestoneVolume = 1f;
    public float WinStreakLossCrossVolume = 1f;
    public float WinStreakMilestonePopUpVolume = 1f;
    public float WinTourVolume = 1f;
    public float YouWinImpactVolume = 1f;
    public float SwooshVolume = 1f;
    public float SwooshOutVolume = 1f;
}
