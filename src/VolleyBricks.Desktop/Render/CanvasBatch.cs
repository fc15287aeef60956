using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace VolleyBricks.Desktop;

/// <summary>
/// Collects textured, coloured triangles for one texture at a time and sends them in as few draw calls
/// as possible. Unlike a sprite batch it takes four free corners and four colours per quad, so skewed
/// transforms, linear gradients (exact as vertex colours) and polygons all go through the same path.
/// Colours are premultiplied; the buffers are allocated once and reused every frame.
/// </summary>
public sealed class CanvasBatch : IDisposable
{
    private const int MaxVertices = 16384;
    private const int MaxIndices = MaxVertices * 3;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private readonly RasterizerState _rasterizer;
    private int _vertexCount, _indexCount;
    private Texture2D? _texture;
    private Rectangle _scissor;
    private bool _begun;

    /// <summary>Draw calls sent since <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public CanvasBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _rasterizer = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
    }

    /// <summary>Starts drawing into the current target, whose pixel size is given; positions are in pixels.</summary>
    public void Begin(int width, int height)
    {
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _scissor = new Rectangle(0, 0, width, height);
        _device.ScissorRectangle = _scissor;
        _vertexCount = _indexCount = 0;
        _texture = null;
        _begun = true;
    }

    public void End()
    {
        Flush();
        _begun = false;
    }

    public void ResetStats()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Cuts what follows to a pixel rectangle of the target.</summary>
    public void SetScissor(Rectangle r)
    {
        if (r == _scissor) return;
        Flush();
        _scissor = r;
        _device.ScissorRectangle = r;
    }

    public Rectangle Scissor => _scissor;

    /// <summary>Room for the given vertices and indices with this texture; index base of the first vertex.</summary>
    public int Reserve(Texture2D texture, int vertices, int indices)
    {
        if (!_begun) throw new InvalidOperationException("CanvasBatch.Begin was not called");
        if (!ReferenceEquals(texture, _texture))
        {
            Flush();
            _texture = texture;
        }
        if (_vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices) Flush();
        return _vertexCount;
    }

    public void AddVertex(Vector2 position, Color color, XnaVector2 uv)
    {
        ref VertexPositionColorTexture v = ref _vertices[_vertexCount++];
        v.Position = new Vector3(position.X, position.Y, 0);
        v.Color = color;
        v.TextureCoordinate = uv;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices[_indexCount++] = (short)a;
        _indices[_indexCount++] = (short)b;
        _indices[_indexCount++] = (short)c;
    }

    /// <summary>A quad with corners top-left, top-right, bottom-right, bottom-left (any shape).</summary>
    public void Quad(Texture2D texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        XnaVector2 uv0, XnaVector2 uv2, Color c0, Color c1, Color c2, Color c3)
    {
        int b = Reserve(texture, 4, 6);
        AddVertex(p0, c0, uv0);
        AddVertex(p1, c1, new XnaVector2(uv2.X, uv0.Y));
        AddVertex(p2, c2, uv2);
        AddVertex(p3, c3, new XnaVector2(uv0.X, uv2.Y));
        AddTriangle(b, b + 1, b + 2);
        AddTriangle(b, b + 2, b + 3);
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture == null)
        {
            _vertexCount = _indexCount = 0;
            return;
        }
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        DrawCalls++;
        Triangles += _indexCount / 3;
        _vertexCount = _indexCount = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _rasterizer.Dispose();
    }
}
