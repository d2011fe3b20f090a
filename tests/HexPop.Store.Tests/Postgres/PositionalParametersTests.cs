using HexPop.Store.Postgres;

namespace HexPop.Store.Tests.Postgres;

/// <summary>Named parameters become positions, each name one position however often it appears, and nothing else changes.</summary>
public class PositionalParametersTests
{
    public static TheoryData<string, string, string[]> Rewritten => new()
    {
        { "SELECT 1 FROM players WHERE id = @player", "SELECT 1 FROM players WHERE id = $1", ["player"] },
        { "VALUES (@key, @window, @key)", "VALUES ($1, $2, $1)", ["key", "window"] },
        { "SELECT * FROM unnest(@players::bigint[], @game_ids::text[])", "SELECT * FROM unnest($1::bigint[], $2::text[])", ["players", "game_ids"] },
        { "SELECT '@quoted', 'it''s @still', \"@column\" FROM t WHERE a = @a", "SELECT '@quoted', 'it''s @still', \"@column\" FROM t WHERE a = $1", ["a"] },
        { "-- reads @note\nSELECT /* @old */ @value", "-- reads @note\nSELECT /* @old */ $1", ["value"] },
        { "SELECT a @ b, @x", "SELECT a @ b, $1", ["x"] },
    };

    [Theory]
    [MemberData(nameof(Rewritten))]
    public void Named_parameters_become_positions_in_the_order_they_first_appear(string sql, string text, string[] positions)
    {
        var sent = PositionalParameters.Rewrite(sql);
        Assert.Equal(text, sent.Text);
        Assert.Equal(positions, sent.Positions);
    }

    // Npgsql splits several statements and reads dollar quotes itself, which a statement sent as it is would not get.
    [Theory]
    [InlineData("SELECT 1")]
    [InlineData("DELETE FROM a WHERE id = @id; DELETE FROM b WHERE id = @id")]
    [InlineData("CREATE FUNCTION f() RETURNS int LANGUAGE sql AS $$ SELECT @x $$")]
    public void A_statement_without_parameters_or_with_several_parts_stays_named(string sql)
    {
        var sent = PositionalParameters.Rewrite(sql);
        Assert.Equal(sql, sent.Text);
        Assert.Null(sent.Positions);
    }
}
