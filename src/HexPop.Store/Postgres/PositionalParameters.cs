using System.Collections.Concurrent;
using System.Text;

namespace HexPop.Store.Postgres;

/// <summary>
/// Statements written with <c>@name</c> parameters, sent with <c>$1</c>, <c>$2</c>... in their place: Npgsql sends a
/// statement whose parameters have no names as it is, where it parses every named one again at each execution. Each
/// text is rewritten once. A text with no parameter, several statements or dollar quotes is left to Npgsql as written.
/// </summary>
internal sealed class PositionalParameters
{
    private readonly ConcurrentDictionary<string, SentStatement> _statements = new(StringComparer.Ordinal);

    public SentStatement Of(string sql) => _statements.GetOrAdd(sql, Rewrite);

    internal static SentStatement Rewrite(string sql)
    {
        ArgumentNullException.ThrowIfNull(sql);
        if (sql.Contains(';', StringComparison.Ordinal) || sql.Contains('$', StringComparison.Ordinal))
            return new SentStatement(sql, null);
        var text = new StringBuilder(sql.Length);
        var names = new List<string>();
        for (var index = 0; index < sql.Length;)
        {
            var character = sql[index];
            var skipped = character switch
            {
                '\'' or '"' => Quoted(sql, index, character),
                '-' when At(sql, index + 1, '-') => LineEnd(sql, index),
                '/' when At(sql, index + 1, '*') => CommentEnd(sql, index),
                _ => index,
            };
            if (skipped > index)
            {
                text.Append(sql, index, skipped - index);
                index = skipped;
                continue;
            }
            var nameEnd = index + 1;
            while (character == '@' && nameEnd < sql.Length && (char.IsAsciiLetterOrDigit(sql[nameEnd]) || sql[nameEnd] == '_'))
                nameEnd++;
            if (nameEnd == index + 1)
            {
                text.Append(character);
                index++;
                continue;
            }
            var name = sql[(index + 1)..nameEnd];
            var position = names.IndexOf(name);
            if (position < 0)
            {
                names.Add(name);
                position = names.Count - 1;
            }
            text.Append('$').Append(position + 1);
            index = nameEnd;
        }
        return names.Count == 0 ? new SentStatement(sql, null) : new SentStatement(text.ToString(), names);
    }

    private static bool At(string sql, int index, char character) => index < sql.Length && sql[index] == character;

    // A doubled quote inside stands for itself, so the text ends at the first quote that is not followed by another.
    private static int Quoted(string sql, int start, char quote)
    {
        var index = start + 1;
        while (index < sql.Length)
        {
            if (sql[index] == quote && !At(sql, index + 1, quote))
                return index + 1;
            index += sql[index] == quote ? 2 : 1;
        }
        return sql.Length;
    }

    private static int LineEnd(string sql, int start)
    {
        var end = sql.IndexOf('\n', start);
        return end < 0 ? sql.Length : end + 1;
    }

    private static int CommentEnd(string sql, int start)
    {
        var end = sql.IndexOf("*/", start + 2, StringComparison.Ordinal);
        return end < 0 ? sql.Length : end + 2;
    }
}
