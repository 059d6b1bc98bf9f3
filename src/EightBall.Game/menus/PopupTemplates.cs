using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The popup templates in the built-in resources, one per <see cref="Popup.Mode"/> under "Popups/" + the mode's
/// name. A feature with its own popup replaces the builder of its mode before <see cref="Register"/> runs.
/// </summary>
public static class PopupTemplates
{
    public static readonly Dictionary<Popup.Mode, Func<SceneObject>> Builders = new()
    {
        [Popup.Mode.SimplePopup] = Make<Popup>,
        [Popup.Mode.MaintenancePopup] = Make<MaintenancePopup>,
        [Popup.Mode.BoardPrizePopUp] = Make<BoardPrizePopUp>,
        [Popup.Mode.LevelupPopup] = Make<LevelupPopup>,
        [Popup.Mode.SelectNamePopup] = Make<SelectNamePopup>,
        [Popup.Mode.SelectAvatarPopup] = Make<SelectAvatarPopup>,
        [Popup.Mode.RatingPopup] = Make<RatingPopup>,
    };

    public static void Register(ResourceStore resources)
    {
        foreach (var (mode, build) in Builders)
        {
            resources.Add(PopUpManager.TemplateFolder + mode, new SceneTemplate(mode.ToString(), build));
        }
    }

    private static SceneObject Make<T>() where T : Popup, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<T>();
        return obj;
    }
}
