/*
 * Checks how named SQL parameters are rewritten to PostgreSQL's numbered ones, and that SQL with
 * quoted text is refused.
 */
using Vantorix.Server.Storage;

namespace Vantorix.Server.Tests;

public class PositionalSqlTests
{
    [Theory]
    // A value used twice is one position; a name that starts another (@n1, @n10) stays its own.
    [InlineData("SELECT @g, @now FROM t WHERE h = @h AND e > @now", "SELECT $1, $2 FROM t WHERE h = $3 AND e > $2", "@g @now @h")]
    [InlineData("WHERE name IN (@n1, @n10, @n1)", "WHERE name IN ($1, $2, $1)", "@n1 @n10")]
    [InlineData("SELECT 1", "SELECT 1", "")]
    [InlineData("a@ b @", "a@ b @", "")]
    public void Named_values_become_numbered_in_order_of_first_use(string sql, string text, string names)
    {
        // The names come back in the order of their numbers, so the first belongs to $1. An @ with
        // no name after it stays as it is.
        var (t, n) = PositionalSql.Rewrite(sql);
        Assert.Equal(text, t);
        Assert.Equal(names, string.Join(' ', n));
    }

    [Fact]
    public void Quoted_text_is_refused_rather_than_rewritten_inside() =>
        Assert.Throws<InvalidOperationException>(() => PositionalSql.Rewrite("SELECT '@a' WHERE x = @a"));
}
