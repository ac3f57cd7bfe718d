using System.Globalization;
using Tessary.Remote;

namespace Tessary;

/// <summary>Mail template texts: "$#" keys looked up in "MailDefine", arguments filled by literal replacement.</summary>
public static class MailTexts
{
    public const string TemplatePrefix = "$#";

    /// <summary>The title, sender and content of a mail; true when a template text was used.</summary>
    public static bool TryGetMailInfo(Func<string, string?> templateText, Mail mail, MailDetail? mailDetail, out string title, out string senderName, out string content)
    {
        ArgumentNullException.ThrowIfNull(templateText);
        ArgumentNullException.ThrowIfNull(mail);
        title = mail.Title ?? "";
        senderName = mail.Sender ?? "";
        content = mailDetail?.Content ?? "";
        if (!title.StartsWith(TemplatePrefix, StringComparison.Ordinal))
        {
            return false;
        }

        var used = false;
        if (templateText(title) is { } t)
        {
            title = t;
            used = true;
        }

        if (templateText(senderName) is { } s)
        {
            senderName = s;
            used = true;
        }

        if (content.Length > 0)
        {
            var parts = content.Split(',');
            if (templateText(parts[0]) is { } c)
            {
                content = c;
                used = true;
            }

            // Server text is data, never a format string: each {i} is replaced as it stands.
            for (var i = 0; i + 1 < parts.Length; i++)
            {
                content = content.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", parts[i + 1], StringComparison.Ordinal);
            }
        }

        return used;
    }
}
