namespace Hoverdead.Assets.Art;

internal enum Blend
{
    /// <summary>Paint on top.</summary>
    Over,
    /// <summary>Paint only where something is already drawn, keeping its alpha: shading inside a part.</summary>
    Atop,
}

/// <summary>A float, premultiplied RGBA drawing surface; y grows downwards, pixel centres sit at +0.5.</summary>
internal sealed class Canvas
{
    private readonly float[] _px;
    private readonly float _zoom, _offsetX, _offsetY;

    public Canvas(int width, int height)
        : this(width, height, NewPixels(width, height), 1f, 0f, 0f)
    {
    }

    private Canvas(int width, int height, float[] px, float zoom, float offsetX, float offsetY)
    {
        Width = width;
        Height = height;
        _px = px;
        _zoom = zoom;
        _offsetX = offsetX;
        _offsetY = offsetY;
    }

    private static float[] NewPixels(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Canvas size must be positive, got {width}x{height}.");
        return new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A fresh transparent layer that keeps this canvas's zoom, so parts drawn on it line up.</summary>
    public Canvas NewLayer() => new(Width, Height, NewPixels(Width, Height), _zoom, _offsetX, _offsetY);

    /// <summary>
    /// A view of the same pixels where shapes are scaled and then moved: one drawing serves a sprite
    /// and a bigger icon, while outlines stay the same pixel width.
    /// </summary>
    public Canvas Zoomed(float scale, float dx, float dy) =>
        new(Width, Height, _px, _zoom * scale, _offsetX + dx * _zoom, _offsetY + dy * _zoom);

    private Shape Place(Shape shape) => _zoom == 1f && _offsetX == 0f && _offsetY == 0f
        ? shape
        : new ScaledShape(shape, _zoom, _offsetX, _offsetY);

    /// <summary>Fills a shape. A feather above one pixel gives a soft edge for glows and smoke.</summary>
    public void Fill(Shape shape, Paint paint, Blend blend = Blend.Over, float opacity = 1f, float feather = 1f)
    {
        shape = Place(shape);
        var box = shape.Bounds.Expand(feather + 1f);
        int x0 = Math.Max(0, (int)MathF.Floor(box.X0)), x1 = Math.Min(Width, (int)MathF.Ceiling(box.X1));
        int y0 = Math.Max(0, (int)MathF.Floor(box.Y0)), y1 = Math.Min(Height, (int)MathF.Ceiling(box.Y1));
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                float coverage = Math.Clamp(0.5f - shape.Distance(cx, cy) / feather, 0f, 1f);
                if (coverage <= 0f)
                    continue;
                Put(x, y, paint.At((cx - _offsetX) / _zoom, (cy - _offsetY) / _zoom), coverage * opacity, blend);
            }
        }
    }

    /// <summary>Fills a shape and its copies one canvas width to either side, so strips tile horizontally.</summary>
    public void FillWrapped(Shape shape, Paint paint, Blend blend = Blend.Over, float opacity = 1f)
    {
        Fill(shape, paint, blend, opacity);
        Fill(shape.Move(-Width, 0), paint, blend, opacity);
        Fill(shape.Move(Width, 0), paint, blend, opacity);
    }

    public void FillAll(Paint paint) => new Canvas(Width, Height, _px, 1f, 0f, 0f).Fill(Shape.Rect(-2, -2, Width + 2, Height + 2), paint);

    /// <summary>Composites another canvas of the same size on top.</summary>
    public void Stamp(Canvas layer, float opacity = 1f)
    {
        if (layer.Width != Width || layer.Height != Height)
            throw new ArgumentException($"Layer is {layer.Width}x{layer.Height}, canvas is {Width}x{Height}.", nameof(layer));
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = layer._px[i + 3] * opacity;
            if (a <= 0f)
                continue;
            float keep = 1f - a;
            _px[i] = layer._px[i] * opacity + _px[i] * keep;
            _px[i + 1] = layer._px[i + 1] * opacity + _px[i + 1] * keep;
            _px[i + 2] = layer._px[i + 2] * opacity + _px[i + 2] * keep;
            _px[i + 3] = a + _px[i + 3] * keep;
        }
    }

    /// <summary>Puts an anti-aliased ink border of the given width behind everything drawn so far.</summary>
    public void Outline(Rgba ink, float width)
    {
        int reach = (int)MathF.Ceiling(width + 1f);
        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (int dy = -reach; dy <= reach; dy++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                // Distances run centre to centre, and the shape edge sits half a pixel before the first drawn centre.
                float weight = Math.Clamp(width + 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (weight > 0f)
                    offsets.Add((dx, dy, weight));
            }

        if (!TryFindDrawnArea(out int minX, out int minY, out int maxX, out int maxY))
            return;
        var grown = new float[Width * Height];
        for (int y = Math.Max(0, minY - reach); y <= Math.Min(Height - 1, maxY + reach); y++)
            for (int x = Math.Max(0, minX - reach); x <= Math.Min(Width - 1, maxX + reach); x++)
            {
                float best = 0f;
                foreach (var (dx, dy, weight) in offsets)
                {
                    int sx = x + dx, sy = y + dy;
                    if ((uint)sx >= (uint)Width || (uint)sy >= (uint)Height)
                        continue;
                    best = MathF.Max(best, _px[(sy * Width + sx) * 4 + 3] * weight);
                }
                grown[y * Width + x] = best * ink.A;
            }

        for (int p = 0, i = 0; p < grown.Length; p++, i += 4)
        {
            float behind = grown[p] * (1f - _px[i + 3]);
            _px[i] += ink.R * behind;
            _px[i + 1] += ink.G * behind;
            _px[i + 2] += ink.B * behind;
            _px[i + 3] += behind;
        }
    }

    private bool TryFindDrawnArea(out int minX, out int minY, out int maxX, out int maxY)
    {
        minX = Width; minY = Height; maxX = -1; maxY = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (_px[(y * Width + x) * 4 + 3] <= 0f)
                    continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        return maxX >= 0;
    }

    /// <summary>Scatters seeded dots over the drawn pixels inside a region: rivets, pebbles, grime, stars.</summary>
    public void Speckle(Shape region, int seed, int count, float minRadius, float maxRadius, Rgba colour, Blend blend = Blend.Atop)
    {
        var rng = new SeededRandom((ulong)seed);
        var box = region.Bounds;
        for (int placed = 0, tries = 0; placed < count && tries < count * 20; tries++)
        {
            float x = rng.Range(box.X0, box.X1), y = rng.Range(box.Y0, box.Y1);
            float r = rng.Range(minRadius, maxRadius);
            if (region.Distance(x, y) > -r * 0.5f)
                continue;
            Fill(Shape.Circle(x, y, r), colour, blend);
            placed++;
        }
    }

    /// <summary>
    /// Blends drawn pixels towards a colour by smooth noise, so flat fills read as dirt, rust or cloth.
    /// Periods in cells make the grain wrap for tiles.
    /// </summary>
    public void Grain(int seed, float cellSize, Rgba toward, float amount, int periodX = 0, int periodY = 0)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                float alpha = _px[i + 3];
                if (alpha <= 0f)
                    continue;
                float n = Noise.Fractal((x + 0.5f) / (cellSize * _zoom), (y + 0.5f) / (cellSize * _zoom), seed, periodX, periodY);
                float t = Math.Clamp((n - 0.45f) * 2f, 0f, 1f) * amount;
                _px[i] += (toward.R * alpha - _px[i]) * t;
                _px[i + 1] += (toward.G * alpha - _px[i + 1]) * t;
                _px[i + 2] += (toward.B * alpha - _px[i + 2]) * t;
            }
    }

    public PixelImage ToImage()
    {
        var image = new PixelImage(Width, Height);
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = Math.Clamp(_px[i + 3], 0f, 1f);
            byte alpha = ToByte(a);
            if (alpha == 0)
                continue;
            image.Rgba[i] = ToByte(_px[i] / a);
            image.Rgba[i + 1] = ToByte(_px[i + 1] / a);
            image.Rgba[i + 2] = ToByte(_px[i + 2] / a);
            image.Rgba[i + 3] = alpha;
        }
        return image;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private void Put(int x, int y, Rgba colour, float coverage, Blend blend)
    {
        int i = (y * Width + x) * 4;
        float a = colour.A * coverage;
        switch (blend)
        {
            case Blend.Over:
                _px[i] = colour.R * a + _px[i] * (1f - a);
                _px[i + 1] = colour.G * a + _px[i + 1] * (1f - a);
                _px[i + 2] = colour.B * a + _px[i + 2] * (1f - a);
                _px[i + 3] = a + _px[i + 3] * (1f - a);
                break;
            case Blend.Atop:
                float under = _px[i + 3];
                _px[i] = colour.R * a * under + _px[i] * (1f - a);
                _px[i + 1] = colour.G * a * under + _px[i + 1] * (1f - a);
                _px[i + 2] = colour.B * a * under + _px[i + 2] * (1f - a);
                break;
        }
    }
}
