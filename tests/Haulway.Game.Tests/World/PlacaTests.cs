/*
 * Covers road sign boards: the column a line is moved to, the splitting of sign strings, and the
 * filling and resizing of Placa boards. In a sign string '@' separates boards and '|' separates
 * lines. SignTexts.Fill hands the split lines to the boards, and each board shows them through its
 * TextMesh widgets, one per entry in textos. Tests that build boards through the Board helper
 * first open a GameFixture and register the tile library.
 */
using Haulway.Game.Content;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests.World;

public class PlacaTests
{
    /// <summary>
    /// The rows sit on both sides of each limit. For Entrada_01 a stored X of -500 still goes to
    /// the left column at -4600, while -499 goes to 3210. Distancia_Cidade moves values strictly
    /// between -1300 and 500 to 700 and keeps the others, and Default keeps what is stored.
    /// </summary>
    [Theory]
    [InlineData(Placa.Type.Entrada_01, -600f, -4600f)]
    [InlineData(Placa.Type.Entrada_01, -500f, -4600f)]
    [InlineData(Placa.Type.Entrada_01, -499f, 3210f)]
    [InlineData(Placa.Type.Entrada_02, 8000f, 3210f)]
    [InlineData(Placa.Type.Entrada_02, -9000f, -4600f)]
    [InlineData(Placa.Type.Entrada_03, -4250f, -8800f)]
    [InlineData(Placa.Type.Entrada_03, -4249f, -370f)]
    [InlineData(Placa.Type.Distancia_Cidade, 500f, 500f)]
    [InlineData(Placa.Type.Distancia_Cidade, 499f, 700f)]
    [InlineData(Placa.Type.Distancia_Cidade, -1300f, -1300f)]
    [InlineData(Placa.Type.Distancia_Cidade, -1299f, 700f)]
    [InlineData(Placa.Type.Default, -4321f, -4321f)]
    public void Board_types_put_lines_in_their_columns(Placa.Type tipo, float stored, float shown) =>
        Assert.Equal(shown, Placa.ColumnX(tipo, stored));

    [Theory]
    [InlineData("NEW YORK|12@ATLANTA", new[] { "NEW YORK|12", "ATLANTA" })]
    [InlineData("A||C", new[] { "A||C" })]
    [InlineData("@X", new[] { "", "X" })]
    [InlineData("", new[] { "" })]
    public void Sign_strings_split_into_boards_and_lines(string textos, string[] boards)
    {
        var split = SignTexts.Split(textos);
        Assert.Equal(boards, split.Select(lines => string.Join('|', lines)));
        // The joined comparison above would also pass if a board's lines were left unsplit, so
        // this looks at the separate lines of one board.
        Assert.Equal(["NEW YORK", "12"], SignTexts.Split("NEW YORK|12@ATLANTA")[0]);
    }

    [Fact]
    public void Tile_data_fills_the_boards_in_order_with_a_running_line_number()
    {
        using var fixture = new GameFixture();
        TileLibrary.RegisterAll();
        var first = Board(Placa.Type.Distancia_Cidade, 3);
        var second = Board(Placa.Type.Entrada_01, 1);
        // Positions and sizes are indexed across both boards. ATLANTA is the first line of its
        // board but the fourth overall, so it takes position 3 and size 140.
        Vector3[] positions = [new(0f, -900f, -10f), new(0f, -1700f, -10f), new(2000f, -2500f, -10f), new(-600f, -1800f, -10f)];
        SignTexts.Fill([first, second], "CHICAGO 12|HOUSTON 80|SEATTLE 910@ATLANTA", positions, [100, 101, 102, 140]);

        Assert.Equal(["CHICAGO 12", "HOUSTON 80", "SEATTLE 910"], first.meshes.Select(m => m.text));
        Assert.Equal([100, 101, 102], first.meshes.Select(m => m.fontSize));
        // The stored X values 0, 0 and 2000 pass through the board type's column rule: the first
        // two become 700 and the third stays.
        Assert.Equal([700f, 700f, 2000f], first.meshes.Select(m => m.transform.localPosition.X));
        var entrance = Assert.Single(second.meshes);
        Assert.Equal(("ATLANTA", 140), (entrance.text, entrance.fontSize));
        Assert.Equal(new Vector3(-4600f, -1800f, -10f), entrance.transform.localPosition);
        Assert.Equal(new Vector3(100f, -100f, 1f), entrance.transform.localScale);
    }

    [Fact]
    public void Data_short_of_the_boards_lines_is_reported_and_leaves_those_lines_alone()
    {
        using var fixture = new GameFixture();
        TileLibrary.RegisterAll();
        var board = Board(Placa.Type.Default, 2);
        board.textos[1].text = "OLD";
        var errors = new List<string>();
        // Keeps errors only, so other log output cannot satisfy the assertion. The handler is
        // removed in a finally block, so it does not stay attached to the static event when Fill
        // throws.
        void Collect(LogType type, string message)
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        }

        Debug.logged += Collect;
        try
        {
            // Positions and sizes cover both lines, but the string holds one, so the text alone
            // runs short.
            SignTexts.Fill([board], "NEW", [Vector3.Zero, Vector3.One], [50, 60]);
        }
        finally
        {
            Debug.logged -= Collect;
        }

        Assert.Equal(["NEW", "OLD"], board.meshes.Select(m => m.text));
        Assert.Contains(errors, e => e.StartsWith("SignTexts: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Surplus_widgets_go_at_the_end_of_the_frame_and_the_first_ones_stay()
    {
        using var fixture = new GameFixture();
        TileLibrary.RegisterAll();
        var board = Board(Placa.Type.Default, 5);
        board.UpdateText();
        // Remembers the first three widgets themselves, so the checks below prove they were reused
        // and not rebuilt with the same text.
        var kept = board.meshes.Take(3).ToList();
        board.textos.RemoveRange(3, 2);
        board.UpdateText();
        // Destruction is deferred to the end of the frame, so all five widgets are still found
        // here.
        Assert.Equal(5, board.GetComponentsInChildren<TextMesh>().Length);

        fixture.host.RunFrame();

        Assert.Equal(kept, board.meshes);
        Assert.Equal(kept, board.GetComponentsInChildren<TextMesh>());
    }

    [Fact]
    public void Blank_new_lines_get_the_sample_text_and_absent_ones_are_left_alone()
    {
        using var fixture = new GameFixture();
        var board = new GameObject("Board").AddComponent<Placa>();
        // Three cases: a fresh line, which gets the sample values, a null text, which counts as
        // absent, and a line with text. The last two keep their size of 0, showing that none of
        // the defaults are applied to them.
        board.textos = [new Texto(), new Texto { text = null }, new Texto { text = "KEEP" }];
        board.InitializeNew();

        Assert.Equal(("Sample Text", 40, new Vector3(0f, -4000f, 234f)), (board.textos[0].text, board.textos[0].size, board.textos[0].position));
        Assert.Equal(new Color(1f, 1f, 1f, 1f), board.textos[0].cor);
        Assert.Null(board.textos[1].text);
        Assert.Equal(0, board.textos[1].size);
        Assert.Equal(("KEEP", 0), (board.textos[2].text, board.textos[2].size));
    }

    static Placa Board(Placa.Type tipo, int lines)
    {
        var board = new GameObject("Board").AddComponent<Placa>();
        board.tipo = tipo;
        board.textos = [.. Enumerable.Range(0, lines).Select(_ => new Texto { cor = Color.white })];
        return board;
    }
}
