/*
 * Reads the text of a gettext catalogue into a list of entries and looks up fields in its header
 * entry. Parse gives the text to a Reader, which goes through it line by line and gathers the
 * current message in its fields. Keyword lines start a string and hand back an action that appends
 * to it, which the quoted lines after it use. End checks the gathered message, adds it to the list
 * and empties the fields; it runs on a blank line, on a comment, msgctxt or msgid that follows a
 * msgid, and at the end of the text. A Reader holds this state for one text, so each parse makes
 * its own.
 */
using System.Text;

namespace Klondike.Engine;

/// <summary>
/// A gettext catalogue as written: the entries of a .po or .pot file, in order. Reads the parts of
/// the format translators and the gettext tools write: comments, flags, contexts, plurals and
/// strings continued over several lines with C escapes.
/// </summary>
public sealed class PoFile
{
    private PoFile(List<PoEntry> entries) => Entries = entries;

    public IReadOnlyList<PoEntry> Entries { get; }

    /// <summary>The header's value of a field ("Plural-Forms", "Language"), or null.</summary>
    public string? Header(string field)
    {
        var header = Entries.FirstOrDefault(e => e.IsHeader);
        if (header == null || header.Translations.Count == 0)
            return null;
        // The header's fields are lines of its translation, "Name: value". The first match wins,
        // and only the first colon divides, so a value may hold colons itself.
        foreach (string line in header.Translations[0].Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon > 0 && line.AsSpan(0, colon).Trim().Equals(field, StringComparison.OrdinalIgnoreCase))
                return line[(colon + 1)..].Trim();
        }
        return null;
    }

    /// <exception cref="FormatException">The text is not a catalogue; the message names the line.</exception>
    public static PoFile Parse(string text)
    {
        var reader = new Reader(text);
        return new PoFile(reader.ReadEntries());
    }

    private sealed class Reader(string text)
    {
        private readonly string[] lines = text.Replace("\r\n", "\n").Split('\n');
        private int line;

        // What the entry being read has so far.
        private string? context, id, idPlural;
        /// <summary>
        /// Keyed by plural form and sorted, so the values come out in form order even if the file
        /// lists msgstr[1] before msgstr[0].
        /// </summary>
        private readonly SortedDictionary<int, string> translations = [];
        private readonly List<string> flags = [];
        private readonly List<string> comments = [];
        private bool obsolete;

        public List<PoEntry> ReadEntries()
        {
            var entries = new List<PoEntry>();
            // The keyword whose string a continuation line adds to.
            Action<string>? continuing = null;
            for (line = 0; line < lines.Length; line++)
            {
                string l = lines[line].Trim();
                if (l.Length == 0)
                {
                    End(entries);
                    // The action writes to the reader's fields, which End has just emptied. Kept,
                    // it would let a stray string leak into the next message; without it, such a
                    // string is reported.
                    continuing = null;
                    continue;
                }
                if (l.StartsWith("#~", StringComparison.Ordinal))
                {
                    // An obsolete entry the tools keep for later: not a message.
                    obsolete = true;
                    continue;
                }
                if (l[0] == '#')
                {
                    // Comments stand before their message. Once a msgid has been read, a comment
                    // belongs to the next one, so the current message ends first; before that,
                    // comment lines add up.
                    if (id != null)
                        End(entries);
                    continuing = null;
                    Comment(l);
                    continue;
                }
                if (l[0] == '"')
                {
                    if (continuing == null)
                        throw Problem("a string continues no keyword");
                    continuing(Quoted(l));
                    continue;
                }
                int space = l.IndexOf(' ');
                if (space < 0)
                    throw Problem($"'{l}' is not a keyword and its string");
                string keyword = l[..space], value = Quoted(l[(space + 1)..].Trim());
                continuing = Keyword(keyword, value, entries);
            }
            // The loop leaves the index one past the end; this makes an error from the last End
            // name the last line.
            line = lines.Length - 1;
            End(entries);
            return entries;
        }

        /// <summary>
        /// Stores the keyword's first string and returns the action that appends continuation lines
        /// to the same field. A msgctxt or msgid first ends a message that already has its id.
        /// </summary>
        private Action<string> Keyword(string keyword, string value, List<PoEntry> entries)
        {
            switch (keyword)
            {
                case "msgctxt":
                    if (id != null)
                        End(entries);
                    context = value;
                    return s => context += s;
                case "msgid":
                    if (id != null)
                        End(entries);
                    id = value;
                    return s => id += s;
                case "msgid_plural":
                    RequireId(keyword);
                    idPlural = value;
                    return s => idPlural += s;
                case "msgstr":
                    RequireId(keyword);
                    translations[0] = value;
                    return s => translations[0] += s;
            }
            // The number stands between the 7 characters of "msgstr[" and the final bracket:
            // "msgstr[2]" has 9 characters, so 1 is parsed. Signs, spaces and forms above 9 fail
            // and end in the error below.
            if (keyword.StartsWith("msgstr[", StringComparison.Ordinal) && keyword.EndsWith(']')
                && int.TryParse(keyword.AsSpan(7, keyword.Length - 8), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out int form) && form < 10)
            {
                RequireId(keyword);
                if (idPlural == null)
                    throw Problem($"{keyword} in a message without msgid_plural");
                translations[form] = value;
                return s => translations[form] += s;
            }
            throw Problem($"'{keyword}' is not a keyword of a catalogue");
        }

        private void RequireId(string keyword)
        {
            if (id == null)
                throw Problem($"{keyword} before its msgid");
        }

        private void Comment(string l)
        {
            // Keeps flags ("#,") and extracted comments ("#."); other kinds, such as "#:"
            // references, are passed over.
            if (l.StartsWith("#,", StringComparison.Ordinal))
                flags.AddRange(l[2..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
            else if (l.StartsWith("#.", StringComparison.Ordinal))
                comments.Add(l[2..].Trim());
        }

        private void End(List<PoEntry> entries)
        {
            // Null means that no msgid was read, while an empty id is a real message, the header.
            // With no id there is nothing to add, but flags and comments gathered so far are still
            // cleared below.
            if (id != null && !obsolete)
            {
                if (translations.Count == 0)
                    throw Problem($"the message \"{id}\" has no msgstr");
                // Keys are distinct and start at 0 or above, so the count equals the highest key
                // plus one only when there is no gap. Forms 0 and 2 give 3 against 2 and are
                // refused. An empty msgstr counts as present here.
                int forms = translations.Keys.Max() + 1;
                if (translations.Count != forms)
                    throw Problem($"the message \"{id}\" leaves out a plural form");
                // The spreads copy the collections, so clearing them below leaves the finished
                // entry alone.
                entries.Add(new PoEntry(context, id, idPlural, [.. translations.Values], [.. flags], [.. comments]));
            }
            context = id = idPlural = null;
            translations.Clear();
            flags.Clear();
            comments.Clear();
            obsolete = false;
        }

        /// <summary>
        /// Strips the outer quotes and resolves the escapes. The length check keeps a lone quote
        /// from serving as both opening and closing one.
        /// </summary>
        private string Quoted(string s)
        {
            if (s.Length < 2 || s[0] != '"' || s[^1] != '"')
                throw Problem("a string must stand in double quotes");
            var b = new StringBuilder(s.Length);
            for (int i = 1; i < s.Length - 1; i++)
            {
                char c = s[i];
                if (c == '"')
                    throw Problem("a double quote inside a string needs a backslash");
                if (c != '\\')
                {
                    b.Append(c);
                    continue;
                }
                // Steps onto the escaped character. If that is the closing quote, as in "ab\", the
                // string was never properly closed.
                if (++i >= s.Length - 1)
                    throw Problem("a string ends in a backslash");
                b.Append(s[i] switch
                {
                    'n' => '\n',
                    't' => '\t',
                    'r' => '\r',
                    '"' => '"',
                    '\\' => '\\',
                    'a' => '\a',
                    'b' => '\b',
                    'f' => '\f',
                    'v' => '\v',
                    _ => throw Problem($"'\\{s[i]}' is not an escape a catalogue uses"),
                });
            }
            return b.ToString();
        }

        private FormatException Problem(string what) => new($"line {line + 1}: {what}");
    }
}
