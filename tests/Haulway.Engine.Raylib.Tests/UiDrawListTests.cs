/*
 * Feeds a UiDrawList the pieces of a frame and checks how it groups them into runs, each drawn
 * with one texture and one clip. For every piece the test sets the state, adds its quads, and
 * afterwards compares texture and index count per run with the expected list. A second test covers
 * clearing the list and its limits on vertices and indices.
 */
using System.Numerics;

namespace Haulway.Engine.Raylib.Tests;

public sealed class UiDrawListTests
{
    // Clip boxes by number: none, the minimap's, a list's.
    static readonly ScissorBox[] boxes = [default, new(16, 504, 294, 200), new(40, 30, 400, 500)];

    /// <summary>One piece of a frame: the texture it is drawn with, its clip (0 none, else a box, 3 the list's box on a piece not clipped), and how many quads it adds.</summary>
    public readonly record struct Piece(uint texture, int clip, int quads);

    /// <summary>
    /// A piece without a clip, drawn with texture 1, which stands for the atlas in these cases.
    /// </summary>
    static Piece Atlas(int quads) => new(1, 0, quads);

    /// <summary>
    /// A quad is two triangles, so it adds 6 indices: the first case has 1 + 3 + 1 + 12 = 17 quads
    /// and expects one run of 102. In the last case texture 7 draws nothing, so the atlas quads on
    /// either side of it join into one run of 12.
    /// </summary>
    public static TheoryData<string, Piece[], (uint texture, int indices)[]> Frames => new()
    {
        {
            "boxes, icons and labels from the atlas",
            [Atlas(1), Atlas(3), Atlas(1), Atlas(12)],
            [(1, 102)]
        },
        {
            "a picture of its own between atlas pieces",
            [Atlas(2), new Piece(7, 0, 1), Atlas(4)],
            [(1, 12), (7, 6), (1, 24)]
        },
        {
            "a clip around part of the atlas pieces",
            [Atlas(1), new Piece(1, 1, 2), new Piece(1, 1, 3), Atlas(1)],
            [(1, 6), (1, 30), (1, 6)]
        },
        {
            "the clip box changing with the texture kept",
            [new Piece(1, 1, 1), new Piece(1, 2, 1)],
            [(1, 6), (1, 6)]
        },
        {
            "a box kept from an unclipped piece does not matter",
            [Atlas(1), new Piece(1, 3, 1)],
            [(1, 12)]
        },
        {
            "a state that drew nothing gives way to the next",
            [Atlas(1), new Piece(7, 0, 0), Atlas(1), new Piece(7, 0, 0), new Piece(9, 0, 1)],
            [(1, 12), (9, 6)]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Runs_break_only_where_the_texture_or_the_clip_changes(string frame, Piece[] pieces, (uint texture, int indices)[] expected)
    {
        var drawList = new UiDrawList();
        foreach (var piece in pieces)
        {
            // A piece not clipped may still carry a box from earlier; it must not count.
            var clipped = piece.clip is 1 or 2;
            // Maps the clip number to a box: 0 gives box 0, 1 and 2 give their own, and 3 gives 3
            // / 3 × 2 = 2, the list's box, passed with clipping off.
            drawList.SetState(piece.texture, clipped, boxes[piece.clip % 3 == 0 ? piece.clip / 3 * 2 : piece.clip]);
            for (var q = 0; q < piece.quads; q++)
            {
                var a = drawList.AddVertex(Vector2.Zero, Vector2.Zero, default);
                var b = drawList.AddVertex(Vector2.UnitY, Vector2.Zero, default);
                var c = drawList.AddVertex(Vector2.One, Vector2.Zero, default);
                var d = drawList.AddVertex(Vector2.UnitX, Vector2.Zero, default);
                drawList.AddQuad(a, b, c, d);
            }
        }

        // Runs without indices are left out, since a state that drew nothing may still leave one
        // at the end of the list.
        var runs = drawList.runList.ToArray().Where(r => r.indexCount > 0).ToArray();
        var found = runs.Select(r => (r.texture, r.indexCount)).ToArray();
        Assert.True(expected.SequenceEqual(found), $"{frame}: runs {string.Join(", ", found)}, expected {string.Join(", ", expected)}");

        // The runs cover the index list in order, without gaps.
        var next = 0;
        foreach (var run in runs)
        {
            // Each run has to start where the one before it stopped, or indices would be skipped
            // or drawn twice.
            Assert.Equal(next, run.indexStart);
            next += run.indexCount;
        }

        Assert.Equal(drawList.indexData.Length, next);
    }

    [Fact]
    public void A_cleared_list_starts_over_and_says_when_a_piece_would_not_fit()
    {
        var drawList = new UiDrawList();
        drawList.SetState(1, false, default);
        // Puts a vertex, three indices and a run in the list, so that Clear has something of each
        // to remove.
        drawList.AddTriangle(drawList.AddVertex(Vector2.Zero, Vector2.Zero, default), 0, 0);
        drawList.Clear();

        Assert.Equal(0, drawList.vertexTotal);
        Assert.True(drawList.runList.IsEmpty);
        // The limits are inclusive: exactly the maximum fits an empty list, and one vertex more
        // does not.
        Assert.True(drawList.HasRoom(UiDrawList.MaxVertices, UiDrawList.MaxIndices));
        Assert.False(drawList.HasRoom(UiDrawList.MaxVertices + 1, 3));
    }
}
