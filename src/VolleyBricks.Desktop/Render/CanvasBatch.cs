using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace VolleyBricks.Desktop;

/// <summary>
/// Collects textured, coloured triangles and sends them in as few draw calls as possible. Unlike a sprite
/// batch it takes four free corners and four colours per quad, so skewed transforms, linear gradients (exact
/// as vertex colours) and polygons all go through the same path. Colours are premultiplied.
/// <para>
/// Into a target with a depth buffer (<see cref="Begin"/> with <c>depthOrdered</c>) the frame is kept until
/// <see cref="End"/>: every piece gets a depth by its place in the drawing order, the opaque flat-coloured
/// pieces (<see cref="ReserveSolid"/>) are drawn first without a texture or blending, then everything else in
/// order, where no later opaque piece lies (the depth test). The picture is the one drawing in order gives,
/// but a software rasteriser neither samples nor blends the large flat areas and skips what they hide, pixel
/// by pixel. Without a depth buffer every piece is drawn in order. The buffers grow to the largest frame and
/// are reused.
/// </para>
/// </summary>
public sealed class CanvasBatch : IDisposable
{
    /// <summary>Vertices one draw call may index (16-bit indices).</summary>
    private const int MaxSegmentVertices = 16384;

    // a piece's depth steps this far, so that neighbours stay apart however the driver maps depth: two levels
    // of a 16-bit depth buffer (a 24-bit one would cost the canvas twice the memory for no other gain)
    private const float DepthStep = 2f / (1 << 16);

    /// <summary>
    /// Pieces one depth-ordered pass keeps apart; a frame of more draws what it has so far and starts the depth
    /// over (what follows lies over all of it anyway).
    /// </summary>
    internal const int MaxOrderedPieces = (1 << 15) - 1;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _textured, _flat;
    private readonly RasterizerState _rasterizer;
    private readonly DepthStencilState _solidDepth, _orderedDepth;
    private readonly Stream _tex = new(), _solid = new();
    private Stream _current;
    private Rectangle _scissor;
    private bool _begun, _depthOrdered;
    private int _piece;
    private float _z;

    /// <summary>Draw calls sent since <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public CanvasBatch(GraphicsDevice device)
    {
        _device = device;
        _textured = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, World = Matrix.Identity, View = Matrix.Identity };
        _flat = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false, World = Matrix.Identity, View = Matrix.Identity };
        _rasterizer = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        _solidDepth = new DepthStencilState { DepthBufferEnable = true, DepthBufferWriteEnable = true, DepthBufferFunction = CompareFunction.Always };
        _orderedDepth = new DepthStencilState { DepthBufferEnable = true, DepthBufferWriteEnable = false, DepthBufferFunction = CompareFunction.Less };
        _current = _tex;
    }

    /// <summary>Whether opaque flat pieces go first (this frame's target has a depth buffer, cleared to 1).</summary>
    public bool DepthOrdered => _depthOrdered;

    /// <summary>
    /// Starts drawing into the current target, whose pixel size is given; positions are in pixels.
    /// <paramref name="depthOrdered"/>: the target has a depth buffer cleared to 1 (see the class).
    /// </summary>
    public void Begin(int width, int height, bool depthOrdered = false)
    {
        Matrix projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _textured.Projection = _flat.Projection = projection;
        _scissor = new Rectangle(0, 0, width, height);
        _tex.Clear();
        _solid.Clear();
        _current = _tex;
        _depthOrdered = depthOrdered;
        _piece = 0;
        _z = 0;
        _begun = true;
    }

    public void End()
    {
        DrawKept();
        _begun = false;
    }

    private void DrawKept()
    {
        if (_depthOrdered)
        {
            Draw(_solid, _flat, BlendState.Opaque, _solidDepth);
            Draw(_tex, _textured, BlendState.AlphaBlend, _orderedDepth);
        }
        else Draw(_tex, _textured, BlendState.AlphaBlend, DepthStencilState.None);
        _tex.Clear();
        _solid.Clear();
    }

    public void ResetStats()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Cuts what follows to a pixel rectangle of the target.</summary>
    public void SetScissor(Rectangle r) => _scissor = r;

    public Rectangle Scissor => _scissor;

    /// <summary>
    /// Room for one piece of the given vertices and indices with this texture; index base of its first vertex.
    /// The piece lies over every piece reserved before it.
    /// </summary>
    public int Reserve(Texture2D texture, int vertices, int indices) => ReserveIn(_tex, texture, vertices, indices);

    /// <summary>
    /// Like <see cref="Reserve"/> for a piece that covers its pixels fully (opaque vertex colours, no texture);
    /// only while <see cref="DepthOrdered"/>.
    /// </summary>
    public int ReserveSolid(int vertices, int indices)
    {
        if (!_depthOrdered) throw new InvalidOperationException("solid pieces need a depth-ordered frame");
        return ReserveIn(_solid, null, vertices, indices);
    }

    private int ReserveIn(Stream s, Texture2D? texture, int vertices, int indices)
    {
        if (!_begun) throw new InvalidOperationException("CanvasBatch.Begin was not called");
        if (_depthOrdered && _piece == MaxOrderedPieces)
        {
            DrawKept();
            _device.Clear(ClearOptions.DepthBuffer, Color.Transparent, 1f, 0);
            _piece = 0;
        }
        _piece++;
        // later pieces lie nearer: the depth falls from 1 as the drawing goes on
        _z = -(1f - _piece * DepthStep);
        _current = s;
        return s.Reserve(texture, _scissor, vertices, indices);
    }

    public void AddVertex(Vector2 position, Color color, XnaVector2 uv)
    {
        _current.AddVertex(new VertexPositionColorTexture(new Vector3(position.X, position.Y, _depthOrdered ? _z : 0), color, uv));
    }

    public void AddTriangle(int a, int b, int c) => _current.AddTriangle(a, b, c);

    /// <summary>A quad with corners top-left, top-right, bottom-right, bottom-left (any shape).</summary>
    public void Quad(Texture2D texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        XnaVector2 uv0, XnaVector2 uv2, Color c0, Color c1, Color c2, Color c3)
    {
        int b = Reserve(texture, 4, 6);
        AddQuad(b, p0, p1, p2, p3, uv0, uv2, c0, c1, c2, c3);
    }

    /// <summary>An opaque flat quad (see <see cref="ReserveSolid"/>).</summary>
    public void SolidQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color c0, Color c1, Color c2, Color c3)
    {
        int b = ReserveSolid(4, 6);
        AddQuad(b, p0, p1, p2, p3, XnaVector2.Zero, XnaVector2.Zero, c0, c1, c2, c3);
    }

    private void AddQuad(int b, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, XnaVector2 uv0, XnaVector2 uv2, Color c0, Color c1, Color c2, Color c3)
    {
        AddVertex(p0, c0, uv0);
        AddVertex(p1, c1, new XnaVector2(uv2.X, uv0.Y));
        AddVertex(p2, c2, uv2);
        AddVertex(p3, c3, new XnaVector2(uv0.X, uv2.Y));
        AddTriangle(b, b + 1, b + 2);
        AddTriangle(b, b + 2, b + 3);
    }

    private void Draw(Stream s, BasicEffect effect, BlendState blend, DepthStencilState depth)
    {
        if (s.SegmentCount == 0) return;
        _device.BlendState = blend;
        _device.DepthStencilState = depth;
        _device.RasterizerState = _rasterizer;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        Texture2D? applied = null;
        bool first = true;
        for (int i = 0; i < s.SegmentCount; i++)
        {
            ref readonly Segment g = ref s.SegmentAt(i);
            if (g.IndexCount == 0) continue;
            if (first || !ReferenceEquals(g.Texture, applied))
            {
                effect.Texture = g.Texture;
                effect.CurrentTechnique.Passes[0].Apply();
                applied = g.Texture;
                first = false;
            }
            _device.ScissorRectangle = g.Scissor;
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, s.Vertices, g.VertexStart, g.VertexCount, s.Indices, g.IndexStart, g.IndexCount / 3);
            DrawCalls++;
            Triangles += g.IndexCount / 3;
        }
        effect.Texture = null;
    }

    public void Dispose()
    {
        _textured.Dispose();
        _flat.Dispose();
        _rasterizer.Dispose();
        _solidDepth.Dispose();
        _orderedDepth.Dispose();
    }

    /// <summary>A run of pieces drawn with one call: one texture, one scissor rectangle, indices from its first vertex.</summary>
    private struct Segment
    {
        public Texture2D? Texture;
        public Rectangle Scissor;
        public int VertexStart, VertexCount, IndexStart, IndexCount;
    }

    /// <summary>The vertices, indices and segments of one kind of piece over a frame.</summary>
    private sealed class Stream
    {
        public VertexPositionColorTexture[] Vertices = new VertexPositionColorTexture[16384];
        public short[] Indices = new short[16384 * 3 / 2];
        private Segment[] _segments = new Segment[64];
        private int _vertexCount, _indexCount;

        public int SegmentCount { get; private set; }

        public ref readonly Segment SegmentAt(int i) => ref _segments[i];

        public void Clear()
        {
            _vertexCount = _indexCount = 0;
            SegmentCount = 0;
        }

        public int Reserve(Texture2D? texture, Rectangle scissor, int vertices, int indices)
        {
            bool fresh = SegmentCount == 0;
            if (!fresh)
            {
                ref Segment last = ref _segments[SegmentCount - 1];
                fresh = !ReferenceEquals(last.Texture, texture) || last.Scissor != scissor || last.VertexCount + vertices > MaxSegmentVertices;
            }
            if (fresh)
            {
                if (SegmentCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
                _segments[SegmentCount++] = new Segment { Texture = texture, Scissor = scissor, VertexStart = _vertexCount, IndexStart = _indexCount };
            }
            if (_vertexCount + vertices > Vertices.Length) Array.Resize(ref Vertices, Math.Max(Vertices.Length * 2, _vertexCount + vertices));
            if (_indexCount + indices > Indices.Length) Array.Resize(ref Indices, Math.Max(Indices.Length * 2, _indexCount + indices));
            return _vertexCount - _segments[SegmentCount - 1].VertexStart;
        }

        public void AddVertex(in VertexPositionColorTexture v)
        {
            Vertices[_vertexCount++] = v;
            _segments[SegmentCount - 1].VertexCount++;
        }

        public void AddTriangle(int a, int b, int c)
        {
            Indices[_indexCount++] = (short)a;
            Indices[_indexCount++] = (short)b;
            Indices[_indexCount++] = (short)c;
            _segments[SegmentCount - 1].IndexCount += 3;
        }
    }
}
