using System.Collections.Concurrent;
using System.Data.Common;
using System.Text;

namespace Vantorix.Server.Storage;

/// <summary>
/// The server's SQL names its values (@name), as SQLite takes them. PostgreSQL's driver would rewrite
/// such a statement into numbered values ($1) on every execution; here each statement is rewritten once
/// and its values are bound by position, which the driver sends as it is.
/// </summary>
public sealed class PositionalSql
{
    private readonly ConcurrentDictionary<string, (string text, string[] names)> _rewritten = new();

    public void Bind(DbCommand cmd, string sql, (string name, object value)[] args)
    {
        var (text, names) = _rewritten.GetOrAdd(sql, Rewrite);
        cmd.CommandText = text;
        foreach (var name in names)
        {
            int i = 0;
            while (i < args.Length && args[i].name != name) i++;
            if (i == args.Length) throw new InvalidOperationException($"no value given for {name}");
            var p = cmd.CreateParameter();
            p.Value = args[i].value;
            cmd.Parameters.Add(p);
        }
    }

    /// <summary>Each distinct @name becomes $1, $2… in the order it first appears.</summary>
    public static (string text, string[] names) Rewrite(string sql)
    {
        var names = new List<string>();
        var text = new StringBuilder(sql.Length);
        for (int i = 0; i < sql.Length; i++)
        {
            // This rewrite does not look inside quoted text, so it takes none.
            if (sql[i] == '\'') throw new InvalidOperationException("values reach the database as parameters, not as quoted text");
            if (sql[i] != '@' || i + 1 >= sql.Length || !IsNameChar(sql[i + 1]))
            {
                text.Append(sql[i]);
                continue;
            }
            int end = i + 1;
            while (end < sql.Length && IsNameChar(sql[end])) end++;
            string name = sql[i..end];
            int at = names.IndexOf(name);
            if (at < 0)
            {
                names.Add(name);
                at = names.Count - 1;
            }
            text.Append('$').Append(at + 1);
            i = end - 1;
        }
        return (text.ToString(), names.ToArray());
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '_';
}
