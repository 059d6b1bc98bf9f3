using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>The menus' services on the desktop: the server connection, with the content file's texts standing in
/// for a language change while there is no session.</summary>
public static class MenuSetup
{
    /// <summary>Fills the connection's bootstrap configuration; the start-up of the server sets it.</summary>
    public static Func<ServerConnection, Task<bool>> Bootstrap { get; set; } =
        connection => Task.FromResult(!string.IsNullOrEmpty(connection.configs.host));

    public static MenuServices Services(string? contentFile) => new DesktopMenuServices(contentFile) { bootstrap = c => Bootstrap(c) };

    private sealed class DesktopMenuServices(string? contentFile) : ServerMenuServices
    {
        public override async Task<bool> ChangeLanguage(string localeCode)
        {
            if (ServerConnection.HasInstance && ServerConnection.Instance.HasSession)
            {
                return await base.ChangeLanguage(localeCode);
            }
            if (contentFile is null)
            {
                return false;
            }
            CachedConfigs.UseContentFile(contentFile, localeCode);
            return true;
        }
    }
}
