using System.Numerics;
using Engine;

/// <summary>
/// Paints an arena's picture for the level roulette: its ground, rim and cover seen from above at a
/// slant, each piece raised by its height, under a strip of the arena's sky, with the four starts
/// marked (the player's in gold).
/// </summary>
public static class LevelPicturePainter
{
    public const int WIDTH = 256;
    public const int HEIGHT = 160;

    const float UNITS_ACROSS = 112f;
    const float DEPTH_SQUASH = 0.55f;
    const float HEIGHT_RISE = 0.9f;
    const float RIM_HEIGHT = 2.2f;
    const float CHECKER = 12.5f;

    static readonly Color PlayerStart = Theme.Accent;
    static readonly Color OtherStart = HudStyle.Danger;

    public static Texture2D Paint(ArenaLayout layout)
    {
        var canvas = new PictureCanvas(layout);
        canvas.Sky();
        canvas.Ground();
        canvas.Rim(far: true);
        foreach (var piece in layout.Pieces.Where(p => !p.Blocks)) canvas.Flat(piece);
        canvas.Starts();
        // Far pieces first, so nearer ones cover them.
        foreach (var piece in layout.Pieces.Where(p => p.Blocks).OrderByDescending(p => p.Centre.Z)) canvas.Raised(piece);
        canvas.Rim(far: false);
        canvas.Vignette();
        var picture = new Texture2D(WIDTH, HEIGHT, layout.Name + " Picture");
        canvas.CopyTo(picture);
        picture.Apply();
        return picture;
    }

    /// <summary>The picture being painted, with the arena's ground plane mapped onto it.</summary>
    sealed class PictureCanvas
    {
        readonly ArenaLayout _layout;
        readonly Color[] _pixels = new Color[WIDTH * HEIGHT];
        readonly float _scale = WIDTH / UNITS_ACROSS;
        readonly float _half;
        readonly float _groundCentreY;

        public PictureCanvas(ArenaLayout layout)
        {
            _layout = layout;
            _half = layout.Size * 0.5f;
            // Leaves room above the far rim for a strip of sky.
            _groundCentreY = HEIGHT * 0.57f;
        }

        /// <summary>Picture position (x right, y down) of a ground point raised by a height.</summary>
        Vector2 Project(float x, float z, float height = 0f) =>
            new(WIDTH * 0.5f + x * _scale, _groundCentreY - z * _scale * DEPTH_SQUASH - height * _scale * HEIGHT_RISE);

        public void Sky()
        {
            var top = Color.Lerp(_layout.Sky, Color.White, 0.25f);
            for (int y = 0; y < HEIGHT; y++)
            {
                var c = Color.Lerp(top, _layout.Sky, y / (float)HEIGHT);
                for (int x = 0; x < WIDTH; x++) _pixels[y * WIDTH + x] = c;
            }
        }

        public void Ground()
        {
            // Pixel by pixel back onto the ground plane, for the checker of the arena's two ground colours.
            float zFar = _half, zNear = -_half;
            int yTop = (int)MathF.Floor(Project(0f, zFar).Y), yBottom = (int)MathF.Ceiling(Project(0f, zNear).Y);
            for (int y = Math.Max(0, yTop); y < Math.Min(HEIGHT, yBottom); y++)
            {
                float z = (_groundCentreY - (y + 0.5f)) / (_scale * DEPTH_SQUASH);
                for (int x = 0; x < WIDTH; x++)
                {
                    float wx = (x + 0.5f - WIDTH * 0.5f) / _scale;
                    if (MathF.Abs(wx) > _half || MathF.Abs(z) > _half) continue;
                    bool light = ((int)MathF.Floor((wx + _half) / CHECKER) + (int)MathF.Floor((z + _half) / CHECKER)) % 2 == 0;
                    _pixels[y * WIDTH + x] = light ? _layout.GroundLight : _layout.GroundDark;
                }
            }
        }

        /// <summary>The far rim wall goes behind everything, the near one in front.</summary>
        public void Rim(bool far)
        {
            float h = _half, t = 1.2f;
            var wall = _layout.RimColour;
            var top = Color.Lerp(wall, Color.White, 0.25f);
            if (far)
            {
                Prism(new[] { new Vector2(-h, h), new Vector2(h, h), new Vector2(h, h + t), new Vector2(-h, h + t) }, RIM_HEIGHT, wall, top);
                Prism(new[] { new Vector2(-h - t, -h), new Vector2(-h, -h), new Vector2(-h, h + t), new Vector2(-h - t, h + t) }, RIM_HEIGHT, wall, top);
                Prism(new[] { new Vector2(h, -h), new Vector2(h + t, -h), new Vector2(h + t, h + t), new Vector2(h, h + t) }, RIM_HEIGHT, wall, top);
            }
            else
            {
                Prism(new[] { new Vector2(-h - t, -h - t), new Vector2(h + t, -h - t), new Vector2(h + t, -h), new Vector2(-h - t, -h) }, RIM_HEIGHT, wall, top);
            }
        }

        public void Flat(ArenaPiece piece) => FillPolygon(Footprint(piece).Select(p => Project(p.X, p.Y)).ToArray(), piece.Main);

        public void Raised(ArenaPiece piece)
        {
            float height = MathF.Max(piece.Size.Y, 0.5f);
            Prism(Footprint(piece), height, piece.Main, piece.Trim);
        }

        public void Starts()
        {
            for (int i = 0; i < _layout.Spawns.Length; i++)
            {
                var at = Project(_layout.Spawns[i].Position.X, _layout.Spawns[i].Position.Z);
                Disc(at, 4.2f, HudStyle.Stripe);
                Disc(at, 3f, i == 0 ? PlayerStart : OtherStart);
            }
        }

        /// <summary>Darkens the corners a little, which frames the picture.</summary>
        public void Vignette()
        {
            for (int y = 0; y < HEIGHT; y++)
                for (int x = 0; x < WIDTH; x++)
                {
                    float dx = (x + 0.5f) / WIDTH - 0.5f, dy = (y + 0.5f) / HEIGHT - 0.5f;
                    float k = 1f - 0.55f * MathF.Max(0f, dx * dx + dy * dy * 1.4f - 0.08f);
                    var c = _pixels[y * WIDTH + x];
                    _pixels[y * WIDTH + x] = new Color(c.r * k, c.g * k, c.b * k, 1f);
                }
        }

        public void CopyTo(Texture2D picture)
        {
            for (int y = 0; y < HEIGHT; y++)
                for (int x = 0; x < WIDTH; x++)
                    picture.SetPixel(x, y, _pixels[y * WIDTH + x]);
        }

        /// <summary>A piece's outline on the ground (x, z): its turned rectangle, or a rough circle for a tree.</summary>
        static Vector2[] Footprint(ArenaPiece piece)
        {
            var centre = new Vector2(piece.Centre.X, piece.Centre.Z);
            float yaw = piece.Yaw * Mathf.Deg2Rad, cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
            Vector2 Turn(float lx, float lz) => centre + new Vector2(lx * cos + lz * sin, -lx * sin + lz * cos);
            float hx = piece.Size.X * 0.5f, hz = piece.Size.Z * 0.5f;
            if (piece.Kind == ArenaPieceKind.Tree)
            {
                var ring = new Vector2[8];
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    ring[i] = Turn(MathF.Cos(a) * hx, MathF.Sin(a) * hz);
                }
                return ring;
            }
            return new[] { Turn(-hx, -hz), Turn(hx, -hz), Turn(hx, hz), Turn(-hx, hz) };
        }

        /// <summary>A raised footprint: its sides in a shaded main colour, its top lit, with a trim edge.</summary>
        void Prism(Vector2[] footprint, float height, Color main, Color trim)
        {
            var side = (main * 0.62f) with { a = 1f };
            float top = height * _scale * HEIGHT_RISE;
            var ground = footprint.Select(p => Project(p.X, p.Y)).ToArray();
            for (float lift = 0f; lift < top; lift += 0.75f)
                FillPolygon(ground.Select(p => p - new Vector2(0f, lift)).ToArray(), side);
            var roof = footprint.Select(p => Project(p.X, p.Y, height)).ToArray();
            FillPolygon(roof, trim);
            var centre = roof.Aggregate(Vector2.Zero, (a, b) => a + b) / roof.Length;
            // The trim shows as a rim round a main-coloured roof.
            FillPolygon(roof.Select(p => centre + (p - centre) * 0.72f).ToArray(), Color.Lerp(main, Color.White, 0.12f));
        }

        void Disc(Vector2 centre, float radius, Color color)
        {
            for (int y = (int)(centre.Y - radius - 1); y <= (int)(centre.Y + radius + 1); y++)
                for (int x = (int)(centre.X - radius - 1); x <= (int)(centre.X + radius + 1); x++)
                {
                    if ((uint)x >= WIDTH || (uint)y >= HEIGHT) continue;
                    if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) <= radius) _pixels[y * WIDTH + x] = color;
                }
        }

        /// <summary>Fills a convex polygon given in picture coordinates (either winding).</summary>
        void FillPolygon(Vector2[] points, Color color)
        {
            if (points.Length < 3) return;
            float minX = points.Min(p => p.X), maxX = points.Max(p => p.X);
            float minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
            for (int y = Math.Max(0, (int)MathF.Floor(minY)); y <= Math.Min(HEIGHT - 1, (int)MathF.Ceiling(maxY)); y++)
                for (int x = Math.Max(0, (int)MathF.Floor(minX)); x <= Math.Min(WIDTH - 1, (int)MathF.Ceiling(maxX)); x++)
                {
                    if (Inside(points, new Vector2(x + 0.5f, y + 0.5f))) _pixels[y * WIDTH + x] = color;
                }
        }

        static bool Inside(Vector2[] points, Vector2 p)
        {
            bool positive = false, negative = false;
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
                if (cross > 0f) positive = true;
                else if (cross < 0f) negative = true;
                if (positive && negative) return false;
            }
            return true;
        }
    }
}
