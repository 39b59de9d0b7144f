/*
 * Checks point queries against box colliders in a World. Most tests lay out Board, a grid of
 * touching cells added row by row, then ask OverlapPoint which collider lies on top; the last to
 * join wins. Colliders are disabled, destroyed, moved, resized, reparented and rotated between
 * queries, so an index that had gone stale would answer wrongly. PhysicsListOrderTests repeats the
 * joining and leaving at random against a plain list kept in join order.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.Physics;

/// <summary>
/// Queries and new objects go through the current world, so these tests must not overlap with
/// others that build one.
/// </summary>
[Collection("World")]
public class Physics2DTests
{
    /// <summary>A 12 x 12 board of unit cells centred on the origin, one collider per cell, rows added bottom to top.</summary>
    private static BoxCollider2D[,] Board(int n = 12, float cell = 1f)
    {
        var cells = new BoxCollider2D[n, n];
        for (var r = 0; r < n; r++)
            for (var c = 0; c < n; c++)
            {
                var go = new GameObject($"cell {r},{c}");
                // With 12 unit cells the centres run from -5.5 to 5.5 and the board from -6 to 6.
                // Cell 6,6 is centred on (0.5, 0.5) and covers 0 to 1 both ways, which is why
                // later tests probe it.
                go.transform.position = new Vector3((c - (n - 1) / 2f) * cell, (r - (n - 1) / 2f) * cell, 0);
                var col = go.AddComponent<BoxCollider2D>();
                col.size = new Vector2(cell, cell);
                cells[r, c] = col;
            }
        return cells;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(11, 11)]
    [InlineData(5, 6)]
    [InlineData(0, 11)]
    public void The_collider_under_each_cell_centre_is_that_cell(int row, int col)
    {
        using var world = new World();
        var cells = Board();
        var p = cells[row, col].transform.position;
        // An offset of 0.3 stays within the half width of 0.5 but is off centre, so the answer
        // depends on the cell's extent.
        Assert.Same(cells[row, col], world.physics.OverlapPoint(new Vector2(p.x + 0.3f, p.y - 0.3f)));
    }

    [Theory]
    [InlineData(0f, 0f)]            // the shared corner of four cells: the last added of them
    [InlineData(0f, 0.25f)]         // the shared edge of two cells
    [InlineData(6f, 0f)]            // the board's outer edge
    public void A_point_on_shared_edges_answers_the_topmost_of_the_cells_touching_it(float x, float y)
    {
        using var world = new World();
        var cells = Board();
        var hit = world.physics.OverlapPoint(new Vector2(x, y));
        Assert.NotNull(hit);
        // Walks the array row by row, the order in which Board added the cells, so the last match
        // is the topmost. At (0, 0) these are cells 5,5, 5,6, 6,5 and 6,6, and the last is 6,6.
        var touching = cells.Cast<BoxCollider2D>().Where(c => c.OverlapPoint(new Vector2(x, y))).ToArray();
        Assert.Same(touching.Last(), hit);
    }

    [Theory]
    [InlineData(6.01f, 0f)]
    [InlineData(0f, -6.5f)]
    [InlineData(100f, 100f)]
    public void Points_off_the_board_find_nothing(float x, float y)
    {
        // The board ends at 6, so 6.01 is just past the edge; the other points lie further out.
        using var world = new World();
        Board();
        Assert.Null(world.physics.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Overlapping_colliders_answer_the_last_added_and_a_re_enabled_one_comes_on_top()
    {
        using var world = new World();
        var cells = Board();
        var piece = new GameObject("piece").AddComponent<BoxCollider2D>();
        // Centred on the origin, the piece covers -1.5 to 1.5 and hides the cells around the
        // middle.
        piece.size = new Vector2(3, 3);
        Assert.Same(piece, world.physics.OverlapPoint(new Vector2(0.2f, 0.2f)));

        piece.enabled = false;
        Assert.Same(cells[6, 6], world.physics.OverlapPoint(new Vector2(0.2f, 0.2f)));
        // Leaving and joining again puts the cell at the top of the order, yet the piece is
        // enabled after it and must still win.
        cells[6, 6].enabled = false;
        cells[6, 6].enabled = true;
        piece.enabled = true;
        Assert.Same(piece, world.physics.OverlapPoint(new Vector2(0.2f, 0.2f)));
        piece.enabled = false;
        Assert.Same(cells[6, 6], world.physics.OverlapPoint(new Vector2(0.2f, 0.2f)));
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_ignored()
    {
        using var world = new World();
        var cells = Board();
        var p = new Vector2(0.2f, 0.2f);
        cells[6, 6].enabled = false;
        // No other cell covers the point, so null shows that the disabled one is really skipped.
        Assert.Null(world.physics.OverlapPoint(p));
        cells[6, 6].enabled = true;
        cells[6, 6].gameObject.SetActive(false);
        Assert.Null(world.physics.OverlapPoint(p));
        cells[6, 6].gameObject.SetActive(true);
        Assert.Same(cells[6, 6], world.physics.OverlapPoint(p));
        Component.Destroy(cells[6, 6].gameObject);
        Assert.Null(world.physics.OverlapPoint(p)); // already, though it leaves at the frame's end
        // Ends the frame, when destroyed objects leave; of the 144 colliders 143 remain.
        world.Tick(1f / 60f);
        Assert.Null(world.physics.OverlapPoint(p));
        Assert.Equal(143, world.physics.ColliderCount);
    }

    [Fact]
    public void A_moved_resized_or_reparented_collider_is_found_at_its_new_place_only()
    {
        using var world = new World();
        var cells = Board();
        var block = new GameObject("block").AddComponent<BoxCollider2D>();
        block.transform.position = new Vector3(20, 20, 0);
        block.size = new Vector2(0.5f, 0.5f);
        Assert.Same(block, world.physics.OverlapPoint(new Vector2(20, 20)));

        // The block now covers 0.25 to 0.75. It overlaps cell 6,6 and wins because it was added
        // later.
        block.transform.position = new Vector3(0.5f, 0.5f, 0);
        Assert.Same(block, world.physics.OverlapPoint(new Vector2(0.6f, 0.6f)));
        Assert.Null(world.physics.OverlapPoint(new Vector2(20, 20)));

        // Shrunk to 0.45 to 0.55, the block no longer reaches 0.7 and the cell beneath answers.
        // The offset of 0.2 then moves it to 0.65 to 0.75, over the point again.
        block.size = new Vector2(0.1f, 0.1f);
        Assert.Same(cells[6, 6], world.physics.OverlapPoint(new Vector2(0.7f, 0.7f)));
        block.offset = new Vector2(0.2f, 0.2f);
        Assert.Same(block, world.physics.OverlapPoint(new Vector2(0.7f, 0.7f)));

        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(-30, 0, 0);
        // The local position (0.5, 0.5) is kept, so the block moves to x = -30 + 0.5 + 0.2 = -29.3
        // with its offset.
        block.transform.SetParent(holder.transform, worldPositionStays: false);
        Assert.Same(block, world.physics.OverlapPoint(new Vector2(-29.3f, 0.7f)));
        // Only the parent moves here, so the query must notice a change higher up the tree: -40 +
        // 0.5 + 0.2 = -39.3.
        holder.transform.position = new Vector3(-40, 0, 0);
        Assert.Same(block, world.physics.OverlapPoint(new Vector2(-39.3f, 0.7f)));
    }

    [Fact]
    public void A_rotated_collider_is_tested_exactly_not_by_its_bounds()
    {
        using var world = new World();
        var diamond = new GameObject("diamond").AddComponent<BoxCollider2D>();
        diamond.size = new Vector2(2, 2);
        // Turned by 45 degrees, the 2 x 2 box reaches about 1.414 along each axis and holds points
        // where |x| + |y| is at most that. The tip at 1.4 fits; (0.9, 0.9) sums to 1.8 and does
        // not, though it lies in the bounds.
        diamond.transform.localEulerAngles = new Vector3(0, 0, 45);
        Assert.Same(diamond, world.physics.OverlapPoint(new Vector2(0, 1.4f)));   // tip of the diamond
        Assert.Null(world.physics.OverlapPoint(new Vector2(0.9f, 0.9f)));          // inside the bounds, outside the box
        // A box scaled to nothing has no area, and even its own centre must not hit.
        diamond.transform.localScale = Vector3.zero;
        Assert.Null(world.physics.OverlapPoint(Vector2.zero));
    }

    [Fact]
    public void The_query_reads_the_current_world_through_the_static_front()
    {
        using var world = new World();
        var cells = Board();
        Assert.Same(cells[0, 0], Physics2D.OverlapPointInCurrent(new Vector2(-5.5f, -5.5f)));
    }
}

/// <summary>
/// Compares the world's answer with a simple model after random changes, to reach orders that the
/// hand-written cases do not.
/// </summary>
[Collection("World")]
public class PhysicsListOrderTests
{
    // Enough colliders and moves that the list's holes are squeezed out several times over.
    [Theory]
    [InlineData(1, 12, 400)]
    [InlineData(2, 40, 1500)]
    [InlineData(3, 150, 3000)]
    public void After_any_run_of_leaving_and_joining_the_topmost_is_the_last_to_join(int seed, int count, int moves)
    {
        using var world = new World();
        var rng = new Random(seed);
        var all = new BoxCollider2D[count];
        // The model: colliders now enabled, active and alive, with the latest to join at the end.
        var joined = new List<BoxCollider2D>();
        for (var i = 0; i < count; i++)
        {
            all[i] = new GameObject("box " + i).AddComponent<BoxCollider2D>();
            // The boxes all sit on the origin and cover -1 to 1, so the probe at (0.5, 0.5)
            // touches each one and only the join order decides.
            all[i].size = new Vector2(2, 2);
            joined.Add(all[i]);
        }
        for (var m = 0; m < moves; m++)
        {
            var c = all[rng.Next(count)];
            var how = rng.Next(3);
            // A third of the moves toggle enabled and a third toggle the object. The rest destroy
            // a joined collider one time in ten, so enough colliders survive for the long runs.
            if (how == 0) c.enabled = !c.enabled;
            else if (how == 1) c.gameObject.SetActive(!c.gameObject.activeSelf);
            else if (rng.Next(10) == 0 && joined.Count > 0) Component.Destroy(joined[rng.Next(joined.Count)].gameObject);
            // Ticks are rare, so destroyed colliders often wait through several queries before
            // they leave for good.
            if (rng.Next(25) == 0) world.Tick(1f / 60f);
            // Leavers go out before joiners are added at the end. A move changes one collider, so
            // at most one joins and its place is certain: from A, B, C, switching A off and on
            // again gives B, C, A.
            joined.RemoveAll(j => !j.isActiveAndEnabled || !j.IsAlive());
            foreach (var j in all)
                if (j.isActiveAndEnabled && j.IsAlive() && !joined.Contains(j)) joined.Add(j);
            // a query every few moves, so the index is rebuilt from lists of every shape
            if (m % 3 != 0) continue;
            Assert.Same(joined.Count > 0 ? joined[^1] : null, world.physics.OverlapPoint(new Vector2(0.5f, 0.5f)));
        }
        // Lets pending destruction finish, so that the count holds just the colliders still taking
        // part.
        world.Tick(1f / 60f);
        joined.RemoveAll(j => !j.IsAlive());
        Assert.Equal(joined.Count, world.physics.ColliderCount);
    }
}
