namespace Klondike.Tests.Language;

/// <summary>
/// Tests that change the language in use change it for the whole process: they run alone, after
/// everything else, so no other test reads its texts in another language meanwhile.
/// </summary>
[CollectionDefinition("Language", DisableParallelization = true)]
public sealed class LanguageCollection;
