namespace Pilfer.Engine.Physics;

/// <summary>Layer masks are 32-bit sets of layers: bit <c>1 &lt;&lt; layer</c> stands for layer 0..31.</summary>
public static class LayerMask
{
    public const int All = ~0;
    public const int None = 0;

    public static int Of(int layer) => 1 << layer;

    public static int Of(int a, int b) => (1 << a) | (1 << b);

    public static int Of(int a, int b, int c) => (1 << a) | (1 << b) | (1 << c);

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
