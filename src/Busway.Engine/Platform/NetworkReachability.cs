/*
 * Network.IsReachable accepts everything except NotReachable, so an added state counts as
 * reachable.
 */
namespace Busway.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrier,
    ReachableViaLocalArea,
}
