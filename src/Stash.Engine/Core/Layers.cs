/*
 * Turns layer numbers into one-bit masks: layer 3 gives 8.
 */
namespace Stash.Engine.Core;

public static class Layers
{
    public const int Everything = ~0;

    public static int Mask(int layer) => 1 << layer;
}
