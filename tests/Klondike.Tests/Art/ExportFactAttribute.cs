namespace Klondike.Tests.Art;

/// <summary>A fact that runs only when KLONDIKE_EXPORT_ART names a folder to write into.</summary>
public sealed class ExportFactAttribute : FactAttribute
{
    public const string Variable = "KLONDIKE_EXPORT_ART";

    public ExportFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"set {Variable} to a folder to export the pictures and sounds";
    }
}
