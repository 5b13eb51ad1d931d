/*
 * Names the screen edge handed to IAdNetwork.CreateBanner; Bottom is the default value.
 */
namespace Velmora.Platform;

public enum AdPosition
{
    Bottom,
    Top,
}
