/*
 * Builds the English text table that serves as long as no table from the server is at hand.
 * GameContentValidator also calls Create, using just the keys, and demands each of them in every
 * locale of the content file. A key added here therefore has to be added to all those tables too,
 * or GameContent.LoadValidated will refuse the file.
 */
namespace EightBall.Records;

/// <summary>The English texts shown before the server's text table is known (connection and profile screens).</summary>
public static class BuiltInLocale
{
    /// <summary>
    /// Returns a new dictionary on each call, so a caller that changes its table leaves others
    /// untouched. The address is stored as given under "support_email".
    /// </summary>
    public static Dictionary<string, string> Create(string supportEmail) => new()
    {
        ["code"] = "en",
        ["dir"] = "ltr",
        ["support_email"] = supportEmail,
        ["profile"] = "Profile",
        ["profile_id"] = "Unique ID:",
        ["profile_rename"] = "Change Name",
        ["profile_xp"] = "Level progress:",
        ["profile_trophy"] = "Trophies:",
        ["profile_stats"] = "Player Stats:",
        ["profile_winnings"] = "Total Winnings:",
        ["profile_rank"] = "Rank:",
        ["profile_wons"] = "Games Won:",
        ["profile_percent"] = "Win Percentage:",
        ["profile_potted"] = "Ball Potted:",
        ["rename_intro"] = "Everyone goes by a nickname in this club, what do you wanna be called?",
        ["rename_title"] = "Select new Name",
        ["rename_prompt"] = "Insert new Name",
        ["button_back"] = "Back",
        ["button_accept"] = "Accept",
        ["button_decline"] = "No",
        ["please_wait"] = "Please Wait ...",
        ["popup_confirm_message"] = "Are you sure?",
        ["popup_update_message"] = "Attention\nUpdate your game!",
        ["popup_update_accept"] = "Update",
        ["popup_ban_message"] = "Your account is banned!. Contact Us.",
        ["popup_ban_submit"] = "Support",
        ["popup_exit_message"] = "Exit the game?",
        ["popup_exit_submit"] = "Exit",
        ["popup_unknown_error"] = "Unknown Error!",
        ["connect_problem"] = "Connection Problem!",
        ["retry_l"] = "Retry",
        ["offline_mode"] = "Offline Mode",
        ["ok_l"] = "OK",
    };
}
