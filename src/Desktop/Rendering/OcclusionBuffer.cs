namespace Blazesoul.Desktop;

/// <summary>
/// A coarse depth picture of the frame's solid boxes (buildings), drawn on the CPU before anything goes to GL,
/// so that chunks and meshes wholly behind them are never submitted: at street level most of the city lies
/// behind the blocks along the street, and a software rasteriser pays for every triangle it is handed.
/// Both sides are conservative, so culling never changes the picture: a cell counts as covered only when the
/// whole cell lies inside one face, with the face's farthest depth over it; a box tested is hidden only when
/// every cell its outline touches is covered nearer than the box's nearest point. Faces and boxes reaching
/// in front of the near plane take no part.
/// </summary>
internal sealed class OcclusionBuffer
{
    /// <summary>Screen pixels per side of a cell at 1280×720 (the buffer is 128×72 there).</summary>
    public const int CellPixels = 10;

    // Per cell, 1/z of the farthest point of the nearest face covering it wholly (0: none).
    private float[] _inverse = [];
    private int _width, _height;
    private float _scaleX, _scaleY, _near;
    private Matrix4x4 _view;
    private Vector3 _eye;
    private readonly Vector3[] _corners = new Vector3[8];
    private readonly Vector3[] _cam = new Vector3[8];

    /// <summary>Any box drawn since <see cref="Begin"/>; without one every test says "visible" at once.</summary>
    public bool IsEmpty { get; private set; } = true;

    /// <summary>Boxes and faces drawn in this frame (diagnostics).</summary>
    public int Faces { get; private set; }

    public int Width => _width;
    public int Height => _height;

    /// <summary>Clears the buffer for a camera (screen size in pixels).</summary>
    public void Begin(Camera cam, int screenWidth, int screenHeight) =>
        Begin(cam.WorldToCameraMatrix, cam.Transform.Position, cam.FieldOfView, screenWidth, screenHeight, cam.NearClipPlane);

    /// <summary>Clears the buffer for a view (world to camera space: X right, Y up, Z forward).</summary>
    public void Begin(Matrix4x4 worldToCamera, Vector3 eye, float fieldOfView, int screenWidth, int screenHeight, float near)
    {
        _width = Math.Max(1, (screenWidth + CellPixels - 1) / CellPixels);
        _height = Math.Max(1, (screenHeight + CellPixels - 1) / CellPixels);
        if (_inverse.Length < _width * _height) _inverse = new float[_width * _height];
        Array.Clear(_inverse, 0, _width * _height);
        _view = worldToCamera;
        _eye = eye;
        _near = near;
        float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float aspect = (float)screenWidth / Math.Max(1, screenHeight);
        // Camera space to buffer cells: x/z in [-t·aspect, t·aspect] → [0, width], y/z in [-t, t] → [0, height].
        _scaleX = _width / (2f * t * aspect);
        _scaleY = _height / (2f * t);
        IsEmpty = true;
        Faces = 0;
    }

    /// <summary>
    /// Draws the sides and top of a local box under <paramref name="localToWorld"/> that face the eye (the
    /// bottom never counts: a building has no floor to hide what is under it).
    /// </summary>
    public void AddBox(Bounds local, Matrix4x4 localToWorld)
    {
        var min = local.Min; var max = local.Max;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            _corners[i] = Vector3.Transform(p, localToWorld);
            _cam[i] = Vector3.Transform(_corners[i], _view);
        }
        // Corner bits: 1 = +X, 2 = +Y, 4 = +Z. Each face wound so that its normal points out of the box.
        var centre = Vector3.Transform(local.Center, localToWorld);
        Face(0, 4, 6, 2, centre); // -X
        Face(1, 3, 7, 5, centre); // +X
        Face(2, 6, 7, 3, centre); // +Y (top)
        Face(0, 2, 3, 1, centre); // -Z
        Face(4, 5, 7, 6, centre); // +Z
    }

    private void Face(int a, int b, int c, int d, Vector3 centre)
    {
        var pa = _corners[a];
        var normal = Vector3.Cross(_corners[b] - pa, _corners[d] - pa);
        // Outwards whatever the transform's handedness.
        if (Vector3.Dot(normal, pa + _corners[c] - 2f * centre) < 0f) normal = -normal;
        if (Vector3.Dot(normal, _eye - pa) <= 0f) return; // turned away, or edge-on
        var va = _cam[a]; var vb = _cam[b]; var vc = _cam[c]; var vd = _cam[d];
        if (va.Z < _near || vb.Z < _near || vc.Z < _near || vd.Z < _near) return;
        Span<Vector2> s = stackalloc Vector2[4];
        s[0] = ToCell(va); s[1] = ToCell(vb); s[2] = ToCell(vc); s[3] = ToCell(vd);
        // The face's plane in camera space (n·p = k) gives the depth along each cell corner's ray.
        var ca = _cam[a];
        var n = Vector3.Cross(_cam[b] - ca, _cam[d] - ca);
        float k = Vector3.Dot(n, ca);
        if (MathF.Abs(k) < 1e-9f) return;
        RasterQuad(s, n, k);
    }

    private Vector2 ToCell(Vector3 v) => new(_width * 0.5f + v.X / v.Z * _scaleX, _height * 0.5f + v.Y / v.Z * _scaleY);

    private void RasterQuad(ReadOnlySpan<Vector2> s, Vector3 n, float k)
    {
        // Orientation of the quad on screen, so that "inside" is the same side of every edge.
        float area = 0f;
        for (int i = 0; i < 4; i++) { var p = s[i]; var q = s[(i + 1) & 3]; area += p.X * q.Y - q.X * p.Y; }
        if (MathF.Abs(area) < 1e-6f) return;
        float sign = area > 0 ? 1f : -1f;
        float minX = MathF.Min(MathF.Min(s[0].X, s[1].X), MathF.Min(s[2].X, s[3].X));
        float maxX = MathF.Max(MathF.Max(s[0].X, s[1].X), MathF.Max(s[2].X, s[3].X));
        float minY = MathF.Min(MathF.Min(s[0].Y, s[1].Y), MathF.Min(s[2].Y, s[3].Y));
        float maxY = MathF.Max(MathF.Max(s[0].Y, s[1].Y), MathF.Max(s[2].Y, s[3].Y));
        // Cells wholly inside: from the first cell starting at or after minX to the last ending at or before maxX.
        int x0 = Math.Max(0, (int)MathF.Ceiling(minX)), x1 = Math.Min(_width, (int)MathF.Floor(maxX));
        int y0 = Math.Max(0, (int)MathF.Ceiling(minY)), y1 = Math.Min(_height, (int)MathF.Floor(maxY));
        if (x0 >= x1 || y0 >= y1) return;
        Faces++;
        IsEmpty = false;
        // Every edge function (a·x + b·y + c ≥ 0 inside) and 1/z on the plane are linear on screen, so their
        // least value over a cell sits at one corner, the same for every cell: fold that corner into c.
        Span<float> ea = stackalloc float[4], eb = stackalloc float[4], ec = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            var p = s[i]; var q = s[(i + 1) & 3];
            float a = -(q.Y - p.Y) * sign, b = (q.X - p.X) * sign;
            // Less a thousandth of a cell, against rounding in the running sums below.
            ea[i] = a; eb[i] = b; ec[i] = -(a * p.X + b * p.Y) + MathF.Min(0f, a) + MathF.Min(0f, b) - 1e-3f * (MathF.Abs(a) + MathF.Abs(b));
        }
        // 1/z at (x, y) = n·ray / k, ray = ((x - w/2)/sx, (y - h/2)/sy, 1).
        float ia = n.X / (_scaleX * k), ib = n.Y / (_scaleY * k);
        float ic = (n.Z - n.X * _width * 0.5f / _scaleX - n.Y * _height * 0.5f / _scaleY) / k + MathF.Min(0f, ia) + MathF.Min(0f, ib);
        for (int y = y0; y < y1; y++)
        {
            int row = y * _width;
            float e0 = ea[0] * x0 + eb[0] * y + ec[0], e1 = ea[1] * x0 + eb[1] * y + ec[1];
            float e2 = ea[2] * x0 + eb[2] * y + ec[2], e3 = ea[3] * x0 + eb[3] * y + ec[3];
            float inv = ia * x0 + ib * y + ic;
            for (int x = x0; x < x1; x++)
            {
                // The farthest point of the face over the cell has the least 1/z; keep the nearest such per cell.
                if (e0 >= 0f && e1 >= 0f && e2 >= 0f && e3 >= 0f && inv > _inverse[row + x]) _inverse[row + x] = inv;
                e0 += ea[0]; e1 += ea[1]; e2 += ea[2]; e3 += ea[3]; inv += ia;
            }
        }
    }

    /// <summary>True when the world box lies wholly behind what was drawn (never for a box reaching the near plane).</summary>
    public bool Hides(Bounds world)
    {
        if (IsEmpty) return false;
        var min = world.Min; var max = world.Max;
        float nearest = float.PositiveInfinity;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = Vector3.Transform(p, _view);
            if (v.Z < _near) return false;
            nearest = MathF.Min(nearest, v.Z);
            var c = ToCell(v);
            minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y); maxY = MathF.Max(maxY, c.Y);
        }
        // Every cell the outline touches.
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(_width, (int)MathF.Floor(maxX) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(_height, (int)MathF.Floor(maxY) + 1);
        if (x0 >= x1 || y0 >= y1) return false;
        // A hair of depth in hand for rounding: what touches the wall stays drawn.
        float limit = 1f / (nearest * 0.9995f);
        for (int y = y0; y < y1; y++)
        {
            int row = y * _width;
            for (int x = x0; x < x1; x++)
                if (!(_inverse[row + x] > limit)) return false;
        }
        return true;
    }

    /// <summary>The depth kept for a cell (infinity where nothing covers it wholly), for tests.</summary>
    internal float DepthOf(int x, int y) => _inverse[y * _width + x] > 0f ? 1f / _inverse[y * _width + x] : float.PositiveInfinity;
}
