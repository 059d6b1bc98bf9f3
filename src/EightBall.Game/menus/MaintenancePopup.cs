using System.Collections;
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The maintenance notice: the time left, counted down once a second; it hides itself when the time is up.</summary>
public sealed class MaintenancePopup : Popup
{
    public Text? timeText;
    public int endTime;

    private Routine? ticking;

    public override void Show(Data shown)
    {
        base.Show(shown);
        endTime = shown.metadata switch
        {
            int seconds => seconds,
            long seconds => (int)seconds,
            _ => 0,
        };
        StopRoutine(ticking);
        ticking = StartRoutine(Tick());
    }

    public override void Hide()
    {
        StopRoutine(ticking);
        ticking = null;
        base.Hide();
    }

    /// <summary>Writes the time left and counts one second off; true once the time has run out.</summary>
    public bool UpdateTime()
    {
        if (timeText is not null)
        {
            timeText.Value = Utils.toTimeFormat(endTime);
        }
        endTime--;
        return endTime < 0;
    }

    protected override void BuildLook()
    {
        PopupLook.Build(this);
        messageFollowsTitle = false;
        messageText!.RectTransform.AnchoredPosition = new Vector2(0f, 70f);
        var clock = MenuUi.Panel("Clock", body!.Transform, new Vector2(600f, 110f), new Color(0.05f, 0.09f, 0.13f, 1f),
            new Vector2(0f, -50f), shadow: 0f);
        MenuUi.Image("Icon", clock.Transform, new Vector2(70f), MenuColors.Gold, MenuArtNames.IconClock, new Vector2(MenuUi.X(-240f), 0f));
        timeText = MenuUi.Text("Time", clock.Transform, new Vector2(460f, 100f), 50f, MenuColors.Gold, position: new Vector2(MenuUi.X(40f), 0f));
    }

    private IEnumerator Tick()
    {
        while (!UpdateTime())
        {
            yield return new WaitForSeconds(1f);
        }
        ticking = null;
        Hide();
    }
}
