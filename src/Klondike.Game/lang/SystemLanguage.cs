using System.Globalization;

namespace Klondike.Game;

/// <summary>
/// The language the desktop asks for, found as gettext finds it: the first of LC_ALL, LC_MESSAGES
/// and LANG that is set names the locale; unless that locale is "C" or "POSIX", LANGUAGE may list
/// languages to try first, in order. A system without those variables (Windows, macOS) names its
/// interface language instead.
/// </summary>
public static class SystemLanguage
{
    /// <summary>The first shipped language the variables ask for, or English.</summary>
    public static Language Find(Func<string, string?> variable, CultureInfo? systemCulture = null)
    {
        string? locale = Set(variable("LC_ALL")) ?? Set(variable("LC_MESSAGES")) ?? Set(variable("LANG"));
        var wanted = new List<string>();
        bool plainC = locale is not null && IsPlainC(locale);
        if (!plainC && Set(variable("LANGUAGE")) is { } list)
            wanted.AddRange(list.Split(':', StringSplitOptions.RemoveEmptyEntries));
        if (locale != null)
            wanted.Add(locale);
        else if (systemCulture != null && systemCulture.Name.Length > 0)
            wanted.Add(systemCulture.Name.Replace('-', '_'));
        foreach (string entry in wanted)
        {
            if (IsPlainC(entry))
                return Texts.English;
            if (Match(entry) is { } language)
                return language;
        }
        return Texts.English;
    }

    /// <summary>
    /// The shipped language for a locale name such as "pt_BR.UTF-8@euro": the same language and
    /// territory, else the language alone, else another territory's catalogue of the language.
    /// </summary>
    public static Language? Match(string locale)
    {
        string name = locale.Split('.', '@')[0];
        var exact = Texts.Languages.FirstOrDefault(l => string.Equals(l.Code, name, StringComparison.OrdinalIgnoreCase));
        if (exact != null)
            return exact;
        string language = name.Split('_', '-')[0];
        return Texts.Languages.FirstOrDefault(l => string.Equals(l.Code, language, StringComparison.OrdinalIgnoreCase))
            ?? Texts.Languages.FirstOrDefault(l => string.Equals(l.Base, language, StringComparison.OrdinalIgnoreCase));
    }

    private static bool IsPlainC(string locale)
    {
        string name = locale.Split('.', '@')[0];
        return name is "C" or "POSIX";
    }

    private static string? Set(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
