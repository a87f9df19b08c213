using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Columns of solid spans over an x/z grid: span bottoms and tops in cell heights above <see cref="Origin"/>.Y.
/// A span's area is the area type of its walkable top, or <see cref="NotWalkable"/>.
/// </summary>
internal sealed class Heightfield
{
    public const int NotWalkable = -1;

    public readonly int Width, Depth;
    public readonly Vector3 Origin;
    public readonly float Cs, Ch;

    /// <summary>First span of each column (x + z * Width), or -1.</summary>
    public readonly int[] Head;
    public int[] Min = new int[1024], Max = new int[1024], Area = new int[1024], Source = new int[1024], Next = new int[1024];
    int _count, _free = -1;

    public Heightfield(int width, int depth, Vector3 origin, float cs, float ch)
    {
        Width = width;
        Depth = depth;
        Origin = origin;
        Cs = cs;
        Ch = ch;
        Head = new int[width * depth];
        Array.Fill(Head, -1);
    }

    /// <summary>
    /// Adds a solid span to a column, merging it with the spans it overlaps. When two merged tops are within
    /// <paramref name="mergeClimb"/>, the walkable one wins, so a floor touching a wall's side stays walkable.
    /// </summary>
    public void AddSpan(int x, int z, int smin, int smax, int area, int source, int mergeClimb)
    {
        int column = x + z * Width;
        int prev = -1, cur = Head[column];
        while (cur >= 0)
        {
            if (Min[cur] > smax) break;
            if (Max[cur] < smin)
            {
                prev = cur;
                cur = Next[cur];
                continue;
            }
            // Overlap: absorb the existing span.
            if (Min[cur] < smin) smin = Min[cur];
            if (Math.Abs(smax - Max[cur]) <= mergeClimb)
            {
                if (Area[cur] > area) { area = Area[cur]; source = Source[cur]; }
            }
            else if (Max[cur] > smax)
            {
                area = Area[cur];
                source = Source[cur];
            }
            if (Max[cur] > smax) smax = Max[cur];
            int next = Next[cur];
            Release(cur);
            if (prev >= 0) Next[prev] = next; else Head[column] = next;
            cur = next;
        }
        int s = Allocate();
        Min[s] = smin;
        Max[s] = smax;
        Area[s] = area;
        Source[s] = source;
        if (prev >= 0)
        {
            Next[s] = Next[prev];
            Next[prev] = s;
        }
        else
        {
            Next[s] = Head[column];
            Head[column] = s;
        }
    }

    int Allocate()
    {
        if (_free >= 0)
        {
            int f = _free;
            _free = Next[f];
            return f;
        }
        if (_count == Min.Length)
        {
            int n = _count * 2;
            Array.Resize(ref Min, n);
            Array.Resize(ref Max, n);
            Array.Resize(ref Area, n);
            Array.Resize(ref Source, n);
            Array.Resize(ref Next, n);
        }
        return _count++;
    }

    void Release(int s)
    {
        Next[s] = _free;
        _free = s;
    }
}
