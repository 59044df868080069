/*
 * Tells device kinds apart; PlatformInfo starts at Desktop, and Android leaves IsIPhone false.
 */
namespace Busway.Engine.Platform;

public enum PlatformKind
{
    Desktop,
    Android,
    IPhone,
}
