using Tessary.Core.UI;
using Tessary.Platform.Content;

namespace Tessary.Matches;

/// <summary>Registers the match lobby form with the channels of its handler.</summary>
public static class MatchLobbyForms
{
    public static void Register(ContentSystem content, MatchLobbyChannels channels)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(channels);
        content.RegisterTemplate(UIFormTemplates.AddressOf<UIGameMatch>(), root => UIFormTemplates.Build<UIGameMatch>(root, (r, form) =>
        {
            UIGameMatch.BuildTemplate(r, form);
            form.Channels = channels;
            form.GolferName = GolferName;
        }));
    }

    /// <summary>A golfer's shown name ("golfer_name_" + id in the "UI" table), or its id.</summary>
    public static string GolferName(string id)
    {
        if (string.IsNullOrEmpty(id))
            return string.Empty;
        var key = "golfer_name_" + id;
        var name = UITexts.Get(key);
        return name == key ? id : name;
    }
}
