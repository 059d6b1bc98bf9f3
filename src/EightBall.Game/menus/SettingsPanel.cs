using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The settings page: the sound and music switches (acting at once), the links opened in the browser or
/// mail program, and the language choice.</summary>
public sealed class SettingsPanel : Page
{
    public List<SettingsData> settigsData = [];
    public Func<Transform, SettingsItem>? itemTemplate;
    public Transform? container;

    public override void Open(Data? data)
    {
        base.Open(data);
        if (container is null || itemTemplate is null)
        {
            return;
        }
        DestroyRows(container);
        foreach (var row in settigsData)
        {
            itemTemplate(container).Init(row, OnItemClick);
        }
    }

    public void OnItemClick(SettingsData data, bool toggle)
    {
        switch (data.type)
        {
            case SettingsData.Type.SFX:
                Sounds.MuteSound(!toggle);
                break;
            case SettingsData.Type.Music:
                Sounds.MuteMusic(!toggle);
                break;
            default:
                MenuServices.Current.OpenUrl(data.type.GetValue());
                break;
        }
    }
}
