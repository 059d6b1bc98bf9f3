using System.Numerics;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>
/// Leaving a match: a round button at the top corner and the Escape key ask first (the match's leave
/// confirmation, where leaving a match with an opponent loses it); Escape or Enter on that question answer it.
/// A watched match of two bots and a lucky shot (whose shots are booked as they are played) have nothing to lose
/// and are left at once.
/// </summary>
public sealed class MatchExit : Component
{
    private Game.Game? game;

    protected override void Start()
    {
        game = GetComponent<Game.Game>();
        if (SceneObject.Find("UI") is not { } ui)
        {
            return;
        }
        if (ui.GetComponent<Canvas>() is null)
        {
            ui.AddComponent<Canvas>();
        }
        var button = MenuUi.IconButton("Leave", ui.Transform, new Vector2(0f, 1f), new Vector2(70f, -70f), MenuArtNames.IconBack,
            new Color(0.05f, 0.08f, 0.1f, 0.7f), 92f);
        button.SceneObject.Tag = Tags.INGAME;
        button.OnClick.AddListener(Ask);
        if (game is not null)
        {
            // The match panel covers the whole table and its controls, and the question is drawn over everything.
            foreach (var top in new Component[] { game.matchPanel, game.popup })
            {
                top.Transform.SetParent(null, false);
                top.Transform.SetParent(ui.Transform, false);
            }
        }
    }

    protected override void Update()
    {
        if (game is null || game.state >= Game.Game.State.DeadEnd)
        {
            return;
        }
        var question = game.popup;
        if (question.SceneObject.ActiveSelf && !question.IsHiding)
        {
            if (Input.GetKeyUp(Key.Escape))
            {
                question.OnOverlayClick();
            }
            else if (Input.GetKeyDown(Key.Enter))
            {
                question.OnEnterKey();
            }
            return;
        }
        // Escape closes a profile opened from the score board before it asks to leave.
        if (Input.GetKeyUp(Key.Escape) && SceneManager.FindObjectOfType<ProfilePanel>() is { isOpen: true } profile)
        {
            profile.Close();
            return;
        }
        // An Escape that called off a pull of the power bar is taken by the bar.
        if (Input.GetKeyUp(Key.Escape) && !game.powerSlider.TakesEscape)
        {
            Ask();
        }
    }

    private void Ask()
    {
        if (game is null || game.state >= Game.Game.State.DeadEnd)
        {
            return;
        }
        if (game.playMode is PlayMode.Observing or PlayMode.LuckyShot)
        {
            game.ForceQuit();
            return;
        }
        game.MainMenu();
    }
}
