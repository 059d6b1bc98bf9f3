using EightBall.Engine;
using EightBall.Platform;

namespace EightBall.Game;

/// <summary>The leaderboards, one tab each: the top 50, and when the player is not among them a gap and the own row.</summary>
public sealed class RankingPanel : Page
{
    public const int Length = 50;

    public List<Button> tabs = [];
    public Transform? container;
    public Func<Transform, RankingItem>? itemTemplate;
    public Func<Transform, SceneObject>? emptyTemplate;

    /// <summary>Said in place of the rows when a board has none yet, or when it could not be fetched.</summary>
    public Text? emptyNote;
    public string shown = "";

    public override void Open(Data? data)
    {
        base.Open(data);
        _ = Show("Main");
    }

    public async Task Show(string type)
    {
        shown = type;
        if (container is not null)
        {
            DestroyRows(container);
        }
        foreach (var tab in tabs)
        {
            tab.Interactable = tab.Name != type;
        }
        emptyNote?.SceneObject.SetActive(false);
        var ranks = await MenuServices.Current.GetRanks(type.ToLowerInvariant(), Length);
        if (shown != type || container is null || IsDestroyed)
        {
            return;
        }
        var me = MenuServices.Current.account?.user_id;
        var records = ranks ?? [];
        var rows = 0;
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record is null)
            {
                // A gap only stands before the player's own row; with no own record yet there is nothing to set apart.
                if (i == records.Count - 1)
                {
                    break;
                }
                emptyTemplate?.Invoke(container);
            }
            else if (record.username != "" && itemTemplate is not null)
            {
                itemTemplate(container).Init(type == "Main" ? 0 : 1, (int)record.rank, record.owner_id, record.username, record.score,
                    RankingItem.LevelOf(record.metadata), record.owner_id == me);
                rows++;
            }
        }
        if (rows == 0 && emptyNote is not null)
        {
            emptyNote.Value = (ranks is null ? "connect_problem" : "ranking_empty").L();
            emptyNote.SceneObject.SetActive(true);
        }
    }
}
