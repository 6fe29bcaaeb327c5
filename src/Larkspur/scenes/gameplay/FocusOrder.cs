using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// Where the keyboard's focus goes next among a screen's controls, from their screen rectangles
/// (origin bottom left): Tab walks them in reading order, an arrow picks the nearest one that way.
/// </summary>
public static class FocusOrder
{
    // Middles this close in height, as a share of the lower control's height, read as one row.
    private const float RowTolerance = 0.5f;

    // The sideways gap between two controls counts this much more than the distance along the arrow.
    private const float SidewaysWeight = 3f;

    // How much the middles' sideways distance counts, only to choose between equals.
    private const float TieBreak = 0.1f;

    /// <summary>Indices of <paramref name="rects"/> in reading order: rows top to bottom, each left to right.</summary>
    public static int[] ReadingOrder(IReadOnlyList<Rect> rects)
    {
        int count = rects.Count;
        int[] byHeight = new int[count];
        for (int i = 0; i < count; i++)
        {
            byHeight[i] = i;
        }

        Array.Sort(byHeight, (a, b) => rects[b].Center.Y.CompareTo(rects[a].Center.Y));

        // Rows are cut top down, so the grouping does not depend on the sort comparing fuzzily.
        int[] row = new int[count];
        int current = 0;
        float rowTop = count > 0 ? rects[byHeight[0]].Center.Y : 0f;
        foreach (int i in byHeight)
        {
            if (rowTop - rects[i].Center.Y > rects[i].Height * RowTolerance)
            {
                current++;
                rowTop = rects[i].Center.Y;
            }

            row[i] = current;
        }

        int[] order = (int[])byHeight.Clone();
        Array.Sort(order, (a, b) => row[a] != row[b] ? row[a].CompareTo(row[b]) : rects[a].Center.X.CompareTo(rects[b].Center.X));
        return order;
    }

    /// <summary>The one after (or before) <paramref name="current"/> in reading order, wrapping round; the first (or last) when <paramref name="current"/> is none of them; -1 when there are none.</summary>
    public static int Step(IReadOnlyList<Rect> rects, int current, bool backwards)
    {
        if (rects.Count == 0)
        {
            return -1;
        }

        int[] order = ReadingOrder(rects);
        int at = Array.IndexOf(order, current);
        if (at < 0)
        {
            return backwards ? order[^1] : order[0];
        }

        return order[(at + (backwards ? order.Length - 1 : 1)) % order.Length];
    }

    /// <summary>
    /// The nearest rectangle from <paramref name="current"/> in <paramref name="direction"/> (a
    /// unit grid direction, y up); <paramref name="current"/> itself when nothing lies that way.
    /// </summary>
    public static int Toward(IReadOnlyList<Rect> rects, int current, Vec2i direction)
    {
        if ((uint)current >= (uint)rects.Count)
        {
            return Step(rects, -1, backwards: false);
        }

        Rect from = rects[current];
        Vec2 origin = from.Center;

        // Only what starts beyond a quarter of the control that way counts, so a neighbour in the same row is never "below".
        float reach = (direction.X != 0 ? from.Width : from.Height) * 0.25f;
        int best = current;
        float bestScore = float.MaxValue;
        for (int i = 0; i < rects.Count; i++)
        {
            Rect to = rects[i];
            Vec2 offset = to.Center - origin;
            float along = (offset.X * direction.X) + (offset.Y * direction.Y);
            if (i == current || along <= reach)
            {
                continue;
            }

            // A control straight that way, however wide, beats one off to the side; the middles break ties.
            float gap = direction.X != 0 ? Gap(from.Min.Y, from.Max.Y, to.Min.Y, to.Max.Y) : Gap(from.Min.X, from.Max.X, to.Min.X, to.Max.X);
            float sideways = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            float score = along + (SidewaysWeight * gap) + (TieBreak * sideways);
            if (score < bestScore - 0.5f || (score < bestScore + 0.5f && best != current && Earlier(to, rects[best])))
            {
                bestScore = MathF.Min(score, bestScore);
                best = i;
            }
        }

        return best;
    }

    // How far apart two spans lie; 0 when they overlap.
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    private static bool Earlier(Rect a, Rect b) => a.Center.Y > b.Center.Y + 0.5f || (MathF.Abs(a.Center.Y - b.Center.Y) <= 0.5f && a.Center.X < b.Center.X);
}
