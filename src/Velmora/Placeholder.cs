/*
 * Declares only an empty static class, which carries no state or behaviour.
 */
namespace Velmora;

internal static class Placeholder
{
}
