/*
 * Marks how far an ad has got from creation to its end.
 */
namespace Velmora.Platform;

internal enum LocalAdState
{
    Created,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Closed,
    Destroyed,
}
