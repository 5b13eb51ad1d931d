/*
 * Builds the mirrored copies when the Eye starts, moves them in each late update while it is
 * active, and destroys them when the effect or their target ends. PowerUpEffectManager sets
 * eyeActive and calls StartEyeEffect, which makes one copy per live target; OnLateUpdate then has
 * each copy place itself and its marker. Removal goes through DestroyTargetReflection, which keeps
 * copy, marker and list entry together. Clearing eyeActive alone only stops the updates: the
 * copies stay until FinishEyeEffect runs.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The Eye: one faint mirrored copy per live target, each with an eye marker, placed after every per-frame
/// update so the copies follow targets moved in the same frame. A copy goes when its target dies.
/// </summary>
public sealed class EyePowerUpManager : Component
{
    public const string ReflectionName = "Eye Reflection Object";
    public const string TopEyeName = "Top Eye";

    public static EyePowerUpManager? Instance;

    public GameObject? targetsParent;
    public List<TargetReflection> createdTargetReflections = [];

    /// <summary>Drawing order of the copies and markers.</summary>
    public int reflectionSortingOrder = 3;

    /// <summary>How the copies are drawn; a light-adding material makes them read as faint glows.</summary>
    public Material? reflectionMaterial;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void StartEyeEffect()
    {
        // Copies of an earlier run must go first, because the new list below would lose track of
        // them and leave their objects in the scene.
        FinishEyeEffect();
        createdTargetReflections = [];
        var targets = TargetReferences.Instance?.allTargets;
        if (targets is null)
        {
            return;
        }

        foreach (var target in targets)
        {
            if (IsLive(target))
            {
                createdTargetReflections.Add(CreateTargetReflection(target));
            }
        }
    }

    public TargetReflection CreateTargetReflection(Target target)
    {
        var effects = PowerUpEffectManager.Instance;
        float alpha = effects?.reflectionAlpha ?? 0.4f;

        var copy = new GameObject(ReflectionName);
        var reflection = copy.AddComponent(new TargetReflection { connectedTarget = target });
        // Needs connectedTarget, set just above, and fills targetSpriteTransform, which the next
        // line reads. A target with fewer than two children leaves it null, so the copy gets no
        // sprite and a white tint.
        reflection.GetReferences();
        var source = reflection.targetSpriteTransform?.GameObject.GetComponent<SpriteRenderer>();
        var tint = TintOf(source?.DrawMaterial);
        copy.AddComponent(new SpriteRenderer
        {
            Sprite = source?.Sprite,
            Color = new Color(tint.R, tint.G, tint.B, alpha),
            SortingOrder = reflectionSortingOrder,
            SharedMaterial = reflectionMaterial,
        });

        var eye = new GameObject(TopEyeName);
        eye.AddComponent(new SpriteRenderer
        {
            Sprite = effects?.topEyeSprite,
            Color = effects?.topEyeColor ?? Color.White,
            SortingOrder = reflectionSortingOrder + 1,
            SharedMaterial = reflectionMaterial,
        });
        eye.Transform.LocalScale = effects?.topEyeScale ?? Vector3.One;
        // The marker is its own root object, not a child of the copy, so this link is how
        // UpdateTransform moves it and DestroyTargetReflection finds it.
        reflection.topEyeTransform = eye.Transform;

        Engine.AddLive(copy, null);
        Engine.AddLive(eye, null);
        return reflection;
    }

    public void DestroyTargetReflection(int indexInReflectionArray)
    {
        // The unsigned cast turns a negative index into a huge number, so one comparison rejects
        // both -1 and an index equal to Count.
        if ((uint)indexInReflectionArray >= (uint)createdTargetReflections.Count)
        {
            return;
        }

        var reflection = createdTargetReflections[indexInReflectionArray];
        if (reflection.topEyeTransform is { } eye)
        {
            DestroyImmediate(eye.GameObject);
        }

        // The copy may already be destroyed by other means; its marker and list entry still have
        // to be removed.
        if (!reflection.IsDestroyed)
        {
            DestroyImmediate(reflection.GameObject);
        }

        createdTargetReflections.RemoveAt(indexInReflectionArray);
    }

    public void FinishEyeEffect()
    {
        // Runs from the end because each call removes entry i: with three entries, removing index
        // 1 shifts only the old index 2, which was already visited.
        for (int i = createdTargetReflections.Count - 1; i >= 0; i--)
        {
            DestroyTargetReflection(i);
        }
    }

    protected override void OnLateUpdate()
    {
        if (PowerUpEffectManager.Instance is not { eyeActive: true })
        {
            return;
        }

        for (int i = createdTargetReflections.Count - 1; i >= 0; i--)
        {
            var reflection = createdTargetReflections[i];
            if (!reflection.IsDestroyed && IsLive(reflection.connectedTarget))
            {
                reflection.UpdateTransform();
            }
            else
            {
                DestroyTargetReflection(i);
            }
        }
    }

    private static bool IsLive(Target? t) => t is not null && !t.IsDestroyed && t.isAlive;

    private static Color TintOf(Material? material)
    {
        if (material is null)
        {
            return Color.White;
        }

        // FragmentParent's tint property wins over "_Tint"; a material with neither counts as
        // white.
        if (material.Colors.TryGetValue(FragmentParent.TintProperty, out var tint))
        {
            return tint;
        }

        return material.Colors.TryGetValue("_Tint", out var plain) ? plain : Color.White;
    }
}
