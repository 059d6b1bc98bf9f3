using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// Plays this device's <see cref="LocalPlayer"/> with the computer opponent's brain, the way a person would: the
/// brain turns the cue and places the cue ball, and its stroke becomes a release of the power slider. Scripted
/// runs and benchmarks put it on the table so that an online match plays itself on both devices; it also sends
/// the mentor away, as a player taps it.
/// </summary>
public sealed class BrainDrivenHands : Component
{
    public BotBrain? brain;

    /// <summary>The brain's settings: no spoiled shots unless a test asks for them.</summary>
    public BotOptions options = new() { precision = 1, mistakePercent = 0f };

    public Random random = new();

    private int plannedShot = -1;

    protected override void Update()
    {
        if (SceneManager.FindObjectOfType<Mentor>() is { IsActiveAndEnabled: true, onTap: not null } mentor)
        {
            mentor.EndCallback();
        }
        if (GetComponent<Game>() is not { state: Game.State.Aiming } game || game.players.FirstOrDefault() is not LocalPlayer local
            || local.self != game.rule.shooter || plannedShot == game.rule.shotNumber)
        {
            return;
        }
        plannedShot = game.rule.shotNumber;
        brain ??= SceneObject.AddComponent<BotBrain>();
        brain.random = new Random(random.Next());
        brain.Init(game.balls, game.cueStick, game.rule, (impulse, _, _, _) => Release(local, impulse), options, local.self,
            local.playerCueStick, local.dragBall);
        if (game.rule.shotNumber == 0)
        {
            brain.FirstShoot();
        }
        else
        {
            brain.BotTurn([.. game.rule.pocketed]);
        }
    }

    /// <summary>The brain's impulse as a slider release: the local player multiplies it by its cue's force again.</summary>
    private static void Release(LocalPlayer local, Vector3 impulse)
    {
        var force = local.playerCueStick.force > 0f ? local.playerCueStick.force : 1f;
        local.OnPowerSliderMouseUp(impulse.Length() / force);
    }
}
