/*
 * Lets a caller choose at run time which vector property of a transform to read or write. Get and
 * Set switch on the same enum and must map each value to the same property.
 */
using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>A vector property of a transform that tweens read and write.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}

internal static class TransformChannelAccess
{
    /// <summary>
    /// LocalScale is the fallback, so a new enum member without its own arm would silently read the
    /// scale.
    /// </summary>
    public static Vec3 Get(this Transform transform, TransformChannel channel) => channel switch
    {
        TransformChannel.Position => transform.Position,
        TransformChannel.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    public static void Set(this Transform transform, TransformChannel channel, Vec3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position:
                transform.Position = value;
                break;
            case TransformChannel.LocalPosition:
                transform.LocalPosition = value;
                break;
            // Mirrors the fallback in Get.
            default:
                transform.LocalScale = value;
                break;
        }
    }
}
