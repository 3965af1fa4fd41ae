/*
 * Names the phases of a trigger pair's overlap; default is Enter.
 */
namespace Lurker.Platform.Physics.Internal;

internal enum TriggerEvent
{
    Enter,
    Stay,
    Exit,
}
