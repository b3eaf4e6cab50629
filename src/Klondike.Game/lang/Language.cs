namespace Klondike.Game;

/// <summary>A language the game speaks: its gettext code ("pt_BR") and its name as its speakers write it.</summary>
public sealed record Language(string Code, string Name)
{
    /// <summary>The language tag without its territory ("pt" for "pt_BR").</summary>
    public string Base => Code.Split('_')[0];
}
