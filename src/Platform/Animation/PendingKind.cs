/*
 * Tells what a PendingRequest asks for; a default one holds None.
 */
namespace Yamakaze.Platform.Animation;

internal enum PendingKind
{
    None,
    Play,
    CrossFade,
}
