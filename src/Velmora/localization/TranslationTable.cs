using System.Diagnostics.CodeAnalysis;

namespace Velmora;

/// <summary>
/// Every statement's texts, looked up by the statement's number: built once and read-only. A plain array keeps the
/// look-ups a label makes in a frame free of hashing and allocation, and the start free of a collections library.
/// </summary>
public sealed class TranslationTable
{
    private readonly TranslationRow?[] _rows;

    public TranslationTable(IEnumerable<KeyValuePair<TranslatedStatement, TranslationRow>> rows)
    {
        _rows = new TranslationRow?[Enum.GetValues<TranslatedStatement>().Length];
        foreach (var (statement, row) in rows)
        {
            _rows[(int)statement] = row;
        }
    }

    public TranslationRow this[TranslatedStatement statement] =>
        TryGetValue(statement, out var row) ? row : throw new KeyNotFoundException("no texts for " + statement);

    public IEnumerable<TranslationRow> Values => _rows.OfType<TranslationRow>();

    public bool TryGetValue(TranslatedStatement statement, [NotNullWhen(true)] out TranslationRow? row)
    {
        row = (uint)statement < (uint)_rows.Length ? _rows[(int)statement] : null;
        return row is not null;
    }
}

/// <summary>One statement's text in each language.</summary>
public sealed class TranslationRow(string english, string turkish)
{
    public int Count => 2;

    public string this[Language language] =>
        TryGetValue(language, out string? text) ? text : throw new KeyNotFoundException("no " + language + " text");

    public bool TryGetValue(Language language, [NotNullWhen(true)] out string? text)
    {
        text = language switch { Language.English => english, Language.Turkish => turkish, _ => null };
        return text is not null;
    }
}
