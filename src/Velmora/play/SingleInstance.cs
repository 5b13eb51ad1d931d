using Velmora.Platform;

namespace Velmora;

/// <summary>The one-live-instance rule of the managers: the first claims the slot, a later one removes itself.</summary>
internal static class SingleInstance
{
    /// <summary>Claims <paramref name="slot"/>; when another live instance holds it, schedules this object's destruction and returns false.</summary>
    public static bool Claim<T>(ref T? slot, T self)
        where T : Component
    {
        if (slot is not null && !ReferenceEquals(slot, self) && !slot.IsDestroyed)
        {
            self.Destroy(self.GameObject);
            return false;
        }

        slot = self;
        return true;
    }

    /// <summary>As <see cref="Claim"/>, but a later instance removes only itself and leaves its object be.</summary>
    public static bool ClaimOrStandDown<T>(ref T? slot, T self)
        where T : Component
    {
        if (slot is not null && !ReferenceEquals(slot, self) && !slot.IsDestroyed)
        {
            self.Destroy(self);
            return false;
        }

        slot = self;
        return true;
    }

    public static void Release<T>(ref T? slot, T self)
        where T : Component
    {
        if (ReferenceEquals(slot, self))
        {
            slot = null;
        }
    }
}
