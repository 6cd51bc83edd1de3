using System.Numerics;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Where edge smoothing has work to do in one picture: a grid of small square tiles, each marked when a drawn
/// shape's bounds or outline passes over it. Marks go in picture pixels, rows from the top. The marked tiles are
/// handed out as runs along each row, so the smoothing pass draws every marked pixel exactly once and nothing
/// else. Nothing allocates once the grid has grown to the picture's size.
/// </summary>
internal sealed class SmoothingTiles
{
    /// <summary>Side of a tile in pixels.</summary>
    public const int TileSize = 4;

    private bool[] _marked = [];
    private readonly List<(int X, int Y, int W, int H)> _runs = new();
    private List<(int X, int Y, int W, int H)> _open = new(), _next = new();
    private bool _runsValid;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Columns { get; private set; }
    public int Rows { get; private set; }

    /// <summary>Unmarks everything, for a picture of that size.</summary>
    public void Reset(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Columns = (Width + TileSize - 1) / TileSize;
        Rows = (Height + TileSize - 1) / TileSize;
        int n = Columns * Rows;
        if (_marked.Length < n) _marked = new bool[n];
        else Array.Clear(_marked, 0, n);
        _runsValid = false;
    }

    /// <summary>Marks every tile.</summary>
    public void MarkAll() => MarkRect(0, 0, Width, Height);

    /// <summary>Marks the tiles a rectangle of pixels touches (x0, y0 inclusive, x1, y1 exclusive; clipped to the picture).</summary>
    public void MarkRect(float x0, float y0, float x1, float y1)
    {
        // NaN fails every comparison: such a rectangle marks nothing rather than everything
        if (!(x1 > x0 && y1 > y0) || x1 <= 0 || y1 <= 0 || x0 >= Width || y0 >= Height) return;
        int c0 = (int)(MathF.Max(0, x0) / TileSize), r0 = (int)(MathF.Max(0, y0) / TileSize);
        int c1 = Math.Min(Columns - 1, (int)(MathF.Min(Width - 0.001f, x1 - 0.001f) / TileSize));
        int r1 = Math.Min(Rows - 1, (int)(MathF.Min(Height - 0.001f, y1 - 0.001f) / TileSize));
        for (int r = r0; r <= r1; r++)
            Array.Fill(_marked, true, r * Columns + c0, c1 - c0 + 1);
        _runsValid = false;
    }

    /// <summary>Marks the tiles within <paramref name="margin"/> pixels of a line between two points.</summary>
    public void MarkSegment(Vector2 a, Vector2 b, float margin)
    {
        if (!Clip(ref a, ref b, margin)) return;
        var d = b - a;
        float length = d.Length();
        // points half a tile apart, each marking a square about it: every point of the line is within a quarter
        // tile of one of them, so the squares reach the margin all along it
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (TileSize * 0.5f)));
        float m = margin + TileSize * 0.25f;
        for (int i = 0; i <= steps; i++)
        {
            var p = a + d * (i / (float)steps);
            MarkRect(p.X - m, p.Y - m, p.X + m, p.Y + m);
        }
    }

    /// <summary>Cuts a line to the picture grown by the margin (Liang–Barsky); false when none of it is inside.</summary>
    private bool Clip(ref Vector2 a, ref Vector2 b, float margin)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        if (!Edge(-d.X, a.X + margin, ref t0, ref t1) || !Edge(d.X, Width + margin - a.X, ref t0, ref t1)
            || !Edge(-d.Y, a.Y + margin, ref t0, ref t1) || !Edge(d.Y, Height + margin - a.Y, ref t0, ref t1)) return false;
        var start = a;
        a = start + d * t0;
        b = start + d * t1;
        return true;

        static bool Edge(float p, float q, ref float t0, ref float t1)
        {
            if (float.IsNaN(q)) return false;
            if (p == 0) return q >= 0;
            float t = q / p;
            if (p < 0)
            {
                if (t > t1) return false;
                if (t > t0) t0 = t;
            }
            else
            {
                if (t < t0) return false;
                if (t < t1) t1 = t;
            }
            return true;
        }
    }

    /// <summary>Whether the pixel (rows from the top) lies in a marked tile.</summary>
    public bool IsMarked(int x, int y) =>
        x >= 0 && y >= 0 && x < Width && y < Height && _marked[y / TileSize * Columns + x / TileSize];

    /// <summary>
    /// The marked tiles as rectangles of pixels, clipped to the picture: the runs of marked tiles along each row,
    /// a run that continues the same run of the row above making that rectangle taller.
    /// </summary>
    public IReadOnlyList<(int X, int Y, int W, int H)> Runs
    {
        get
        {
            if (_runsValid) return _runs;
            _runs.Clear();
            _open.Clear();
            for (int r = 0; r < Rows; r++)
            {
                int row = r * Columns, y = r * TileSize, h = Math.Min(Height, y + TileSize) - y;
                int scan = 0;
                _next.Clear();
                for (int c = 0; c < Columns; c++)
                {
                    if (!_marked[row + c]) continue;
                    int start = c;
                    while (c + 1 < Columns && _marked[row + c + 1]) c++;
                    int x = start * TileSize, w = Math.Min(Width, (c + 1) * TileSize) - x;
                    // rectangles from the row above that this row does not go on with are finished
                    while (scan < _open.Count && _open[scan].X < x) _runs.Add(_open[scan++]);
                    if (scan < _open.Count && _open[scan].X == x && _open[scan].W == w)
                    {
                        var above = _open[scan++];
                        _next.Add((x, above.Y, w, above.H + h));
                    }
                    else _next.Add((x, y, w, h));
                }
                while (scan < _open.Count) _runs.Add(_open[scan++]);
                (_open, _next) = (_next, _open);
            }
            _runs.AddRange(_open);
            _open.Clear();
            _runsValid = true;
            return _runs;
        }
    }
}
