/*
 * Builds the play scene's power-up objects in code and wires them to the components that run them.
 * AddManagers, BuildMissile and BuildPanel are separate entry points, and the private helpers
 * build the effects, panel slots and glyphs for them. Each one makes the objects first and then
 * hands the references to a manager component through its fields, so behaviour lives in those
 * managers and not here. The panel and the effects meet only at run time: a slot's click looks up
 * PowerUpEffectManager.Instance and passes it the power-up's number.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;
using static Velmora.PowerUpValues;

namespace Velmora;

/// <summary>Assembles the play scene's power-ups: their managers, the Extend aura and the missile with its explosion.</summary>
internal static class PowerUpSceneBuilder
{
    /// <summary>
    /// The Extend effect is a root object of the scene, not a child of the managers object, and the
    /// effect manager's field is the link between them. It has to be built first, because the field
    /// is filled as the manager is created.
    /// </summary>
    public static void AddManagers(Scene scene, GameObject managers)
    {
        var extendEffect = BuildExtendEffect(scene);
        managers.AddComponent(new PowerUpEffectManager
        {
            extendEffect = extendEffect,
            extendRadiusMultiplier = ExtendRadiusMultiplier,
            reflectionAlpha = ReflectionAlpha,
            topEyeSprite = new Sprite(ArtNames.EyeMarker, TopEyeSize),
            topEyeColor = TopEyeColor,
            topEyeOffsetY = TopEyeOffsetY,
            topEyeScale = TopEyeScale,
        });
        managers.AddComponent<PowerUpManager>();
        managers.AddComponent<PowerUpReferences>();
        managers.AddComponent(new EyePowerUpManager { reflectionMaterial = new Material(ArtNames.ParticleShader) });
    }

    /// <summary>
    /// The explosion is its own root in the scene and not a child of the missile, so moving,
    /// turning or hiding the missile leaves a running blast where it is. MissileHitRadius goes both
    /// to the trigger collider and to the manager, which keeps the two in step.
    /// </summary>
    public static void BuildMissile(Scene scene)
    {
        var explosion = BuildMissileExplosion(scene);
        var root = scene.Add(new GameObject("SniperBullet"));
        root.AddComponent(new CircleCollider { Radius = MissileHitRadius, IsTrigger = true });
        // Emitting starts false, so the missile draws no trail until something switches it on; the
        // manager gets the trail through its field.
        var trail = root.AddComponent(new TrailRenderer(128)
        {
            Time = MissileTrailTime,
            Width = MissileTrailWidth,
            Color = MissileGlow.WithAlpha(0.8f),
            SharedMaterial = new Material(ArtNames.LineShader),
            SortingOrder = 10,
            Emitting = false,
        });
        var sound = root.AddComponent(new AudioSource { Clip = RocketSound.Loop(), Loop = true, Volume = RocketVolume });

        // The picture and its two glows sit under Body, while trail, sound and exhaust belong to
        // the root. The sorting orders layer them: trail 10, head glow 11, missile 12, nozzle glow
        // 13, so the head glows from behind the hull and the nozzle shines over it.
        var body = GameTemplates.Child(root, "Body");
        var sprite = body.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.Missile, MissileSize),
            SortingOrder = 12,
        });
        var head = GameTemplates.Child(body, "HeadGlow");
        // Offsets are shares of the missile's height measured from its centre. For a missile 2
        // units tall the head glow sits at 0.6, the nozzle glow at -0.8 and the exhaust below at
        // -0.9, so a new MissileSize keeps them in place.
        head.Transform.LocalPosition = new Vector3(0f, MissileSize.Y * 0.3f, 0f);
        head.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.SoftGlow, new Vector2(1.1f, 1.1f)),
            Color = MissileGlow.WithAlpha(0.55f),
            SortingOrder = 11,
        });
        var nozzle = GameTemplates.Child(body, "NozzleGlow");
        nozzle.Transform.LocalPosition = new Vector3(0f, -MissileSize.Y * 0.4f, 0f);
        nozzle.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.SoftGlow, new Vector2(0.8f, 0.8f)),
            Color = new Color(1f, 0.85f, 0.5f, 0.9f),
            SortingOrder = 13,
        });

        // Sparks blown back from the nozzle: the tail object faces backwards, so its cone points down the flight path.
        var tail = GameTemplates.Child(root, "Exhaust");
        tail.Transform.LocalPosition = new Vector3(0f, -MissileSize.Y * 0.45f, 0f);
        // Half a turn about Z maps local up (0, 1) to (0, -1), which is what makes the cone open
        // towards the missile's rear.
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // World space leaves sparks where they were emitted instead of dragging them along with
        // the missile. With playOnAwake false they wait for a start through the manager's
        // trailParticles.
        var smoke = tail.AddComponent(GlowParticles.Make(
            MinMax.Between(0.25f, 0.55f), MinMax.Between(1f, 2.5f), MinMax.Between(0.12f, 0.26f), MissileSmoke,
            120, 90f, SimulationSpace.World, 0.04f, 9, playOnAwake: false));
        smoke.Shape = ParticleShape.Cone;
        smoke.ConeAngle = 18f;
        smoke.EndSizeFactor = 2.2f;
        smoke.Drag = 2f;

        root.AddComponent(new SniperBulletManager
        {
            moveSpeed = MissileSpeed,
            rotateSpeed = MissileTurnRate,
            increaseDelay = MissileIncreaseDelay,
            moveSpeedIncreaseRate = MissileSpeedIncrease,
            rotateSpeedIncreaseRate = MissileTurnIncrease,
            maxMoveSpeed = MissileMaxSpeed,
            maxFlightTime = MissileMaxFlightTime,
            hitRadius = MissileHitRadius,
            bulletExplosionParticle = explosion,
            rocketSoundSource = sound,
            trailParticles = smoke,
            bulletSprite = sprite,
            trail = trail,
        });
    }

    /// <summary>The fold-out panel on the play canvas; built after the tap surface, so its buttons take the presses over it.</summary>
    public static void BuildPanel(GameObject canvas)
    {
        // The root has the size and place of the main button, and the body stretches over it. Slot
        // offsets are therefore measured from the main button's centre.
        var root = GameTemplates.Child(canvas, "PowerUpPanel");
        root.AddComponent(UiLayout.Anchored(PanelCorner, MainButtonPosition, new Vector2(MainButtonSize, MainButtonSize)));
        // Created here but attached only near the end, so the slots can fill its fields first and
        // the component joins the object with its references set.
        var manager = new GamePowerUpPanelManager();

        var body = GameTemplates.Child(root, "Body");
        body.AddComponent(UiLayout.Stretch());
        // Looked up at each click and not while building, so the panel doesn't depend on the
        // effect manager existing yet. When there is no instance, the click does nothing.
        var effects = () => PowerUpEffectManager.Instance;
        (manager.missileUnlocked, manager.missileLocked, manager.missileCountText, manager.missileLook) =
            Slot(body, 0, "Missile", "missile", MissileTint, ArtNames.Missile, new Vector2(0.3f, 0.6f), () => effects()?.PowerUpClicked((int)PowerUp.Missile));
        (manager.extendUnlocked, manager.extendLocked, manager.extendCountText, manager.extendLook) =
            Slot(body, 1, "Extend", "extend", ExtendTint, ArtNames.ExtendGlyph, new Vector2(GlyphShare, GlyphShare), () => effects()?.PowerUpClicked((int)PowerUp.Extend));
        (manager.freezeUnlocked, manager.freezeLocked, manager.freezeCountText, manager.eyeLook) =
            Slot(body, 2, "Eye", "eye", EyeTint, ArtNames.EyeMarker, new Vector2(0.72f, 0.45f), () => effects()?.PowerUpClicked((int)PowerUp.Eye));
        manager.rectAnimationManager = body.AddComponent(new RectAnimationManager
        {
            animationSpeedMultiplier = PanelSpeed,
            reverseSpeedMultiplier = PanelReverseSpeed,
        });

        // Made after the body, so it lies over the slots, which slide out from beneath it and fold
        // back under it.
        var main = GameTemplates.Child(root, "MainButton");
        main.AddComponent(UiLayout.Stretch());
        main.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.RoundButton, Vector2.One), Color = MainTint, RaycastTarget = true });
        var mainClick = main.AddComponent<UiButton>();
        ScriptName.On(main, "powerUps");
        Glyph(main, ArtNames.SparkGlyph, new Vector2(GlyphShare, GlyphShare), MainTint);
        root.AddComponent(manager);
        // The condition reads manager.open whenever it is asked, so this focus scope follows the
        // panel as it folds and unfolds. The main button is outside the body and so outside the
        // scope.
        body.AddComponent(new FocusScope { OpenWhen = () => manager.open });
        mainClick.AddClickListener(manager.PowerUpsMainButtonClicked);
    }

    /// <summary>
    /// Makes one slot with two faces stacked in the same rectangle, an unlocked button and a locked
    /// picture. Both are left active here; the caller stores them in the panel manager, along with
    /// the count label and the look. The index sets the slot's place in the row and its delay.
    /// </summary>
    private static (GameObject Unlocked, GameObject Locked, UiText Count, PowerUpButtonLook Look) Slot(GameObject body, int index, string name, string scriptName, Color tint, string glyph, Vector2 glyphShare, Action onClick)
    {
        // Folded in, every slot sits shrunk to nothing under the main button, so nothing of it shows or takes presses.
        var slot = GameTemplates.Child(body, name + "Slot");
        slot.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SlotSize, SlotSize)));
        slot.Transform.LocalScale = Vector3.Zero;
        slot.AddComponent(new FadeGroup { Alpha = 0f });
        // Slot 0 starts at once and ends one SlotSpacing away; slot 2 waits two staggers and ends
        // three spacings away. The + 1 in the end value keeps slot 0 off the main button.
        float delay = index * SlotStagger;
        // Down the right edge; a wide window's layout turns it to run left along the top instead.
        slot.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.RectPositionY, startValue = 0f, endValue = -SlotSpacing * (index + 1), animationDuration = SlotTravelTime, startDelay = delay });
        slot.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Scale, startValue = 0f, endValue = 1f, animationDuration = SlotTravelTime, startDelay = delay });
        // The fade takes 0.6 of the travel time, so a slot is fully opaque before it arrives: with
        // a travel of 0.5 s, after 0.3 s.
        slot.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.GroupAlpha, startValue = 0f, endValue = 1f, animationDuration = SlotTravelTime * 0.6f, startDelay = delay });

        var unlocked = GameTemplates.Child(slot, name + "Button");
        unlocked.AddComponent(UiLayout.Stretch());
        var face = unlocked.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.RoundButton, Vector2.One), Color = tint, RaycastTarget = true });
        unlocked.AddComponent<UiButton>().AddClickListener(onClick);
        ScriptName.On(unlocked, scriptName);
        // White leaves the missile picture in its own colours, while the other glyphs take the
        // slot's tint. The look component gets the same value, so it knows the glyph's normal
        // colour.
        var glyphTint = glyph == ArtNames.Missile ? Color.White : tint;
        var glyphImage = Glyph(unlocked, glyph, glyphShare, glyphTint);

        var badge = GameTemplates.Child(unlocked, "Badge");
        // Anchored to the lower right corner and pulled inwards by 0.3 of its size. A badge of 50
        // has its centre 15 left of and 15 above the corner, so 10 of it hang over each edge.
        badge.AddComponent(UiLayout.Anchored(new Vector2(1f, 0f), new Vector2(-BadgeSize * 0.3f, BadgeSize * 0.3f), new Vector2(BadgeSize, BadgeSize)));
        var badgeImage = badge.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.RoundButton, Vector2.One), Color = tint });
        var look = unlocked.AddComponent(new PowerUpButtonLook { face = face, glyph = glyphImage, badge = badgeImage, tint = tint, glyphTint = glyphTint });
        var count = GameTemplates.Child(badge, "Count");
        count.AddComponent(UiLayout.Stretch());
        var label = count.AddComponent(new UiText { Text = "0", FontSize = BadgeTextSize, Color = Color.White });
        badge.AddComponent(new TextSizeLayout { growPanel = false });

        // The locked look takes presses too, so nothing behind it reacts to one.
        var locked = GameTemplates.Child(slot, name + "Locked");
        locked.AddComponent(UiLayout.Stretch());
        locked.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.RoundButton, Vector2.One), Color = LockedTint, RaycastTarget = true });
        Glyph(locked, ArtNames.LockGlyph, new Vector2(0.5f, 0.5f), LockedTint);
        return (unlocked, locked, label, look);
    }

    /// <summary>
    /// Sizes the picture by anchors as a share of its parent, centred. A share of (0.3, 0.6) gives
    /// anchors from (0.35, 0.2) to (0.65, 0.8), so the glyph scales with the button.
    /// </summary>
    private static UiImage Glyph(GameObject parent, string picture, Vector2 share, Color tint)
    {
        var glyph = GameTemplates.Child(parent, "Glyph");
        glyph.AddComponent(new UiRect { AnchorMin = (Vector2.One - share) * 0.5f, AnchorMax = (Vector2.One + share) * 0.5f, Pivot = new Vector2(0.5f, 0.5f) });
        return glyph.AddComponent(new UiImage { Sprite = new Sprite(picture, Vector2.One), Color = tint });
    }

    /// <summary>
    /// Returns the effect switched off, with a pulsing aura and rising embers under one root, so a
    /// single SetActive shows or hides both. The pulse gets the aura's renderer and its own colour
    /// at alpha 0.8.
    /// </summary>
    private static GameObject BuildExtendEffect(Scene scene)
    {
        var root = scene.Add(new GameObject("ExtendEffect"));
        var aura = GameTemplates.Child(root, "Aura");
        var auraSprite = aura.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.MiddleLine, new Vector2(8f * CameraSize, 3.2f)),
            Color = ExtendColor,
            SortingOrder = 6,
        });
        root.AddComponent(new ExtendEffectPulse { aura = auraSprite, color = ExtendColor.WithAlpha(0.8f) });

        var embers = GameTemplates.Child(root, "Embers");
        var rising = embers.AddComponent(GlowParticles.Make(
            MinMax.Between(0.9f, 1.8f), MinMax.Between(0.6f, 1.8f), MinMax.Between(0.12f, 0.26f), ExtendColor,
            140, 70f, SimulationSpace.World, CameraSize * 0.7f, 7, playOnAwake: true));
        rising.Shape = ParticleShape.Cone;
        rising.ConeAngle = 12f;
        rising.Sprite = new Sprite(ArtNames.Dust, Vector2.One);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Four bursts under one inactive root. Each has PlayOnAwake set, so switching the root on is
    /// what sets off the whole blast.
    /// </summary>
    private static GameObject BuildMissileExplosion(Scene scene)
    {
        var root = scene.Add(new GameObject("MissileExplosion"));
        root.AddComponent<EffectSwitchOff>();
        Burst(root, "Sparks", 60, MinMax.Between(0.35f, 0.9f), MinMax.Between(3f, 10f), MinMax.Between(0.1f, 0.28f), new Color(1f, 0.7f, 0.3f, 1f), ArtNames.Spark, 0.4f);
        Burst(root, "Embers", 24, MinMax.Between(0.8f, 1.5f), MinMax.Between(0.5f, 2f), MinMax.Between(0.12f, 0.3f), new Color(1f, 0.45f, 0.2f, 0.9f), ArtNames.Dust, 1f);
        // Flash and ring are single particles with no speed, so only their size changes: the flash
        // shrinks from 4 to 1.2 (factor 0.3) while the ring grows from 1.2 to 4.2 (factor 3.5).
        Burst(root, "Flash", 1, MinMax.Const(0.3f), MinMax.Const(0f), MinMax.Const(4f), new Color(1f, 0.85f, 0.6f, 0.85f), ArtNames.SoftGlow, 0.3f);
        Burst(root, "Ring", 1, MinMax.Const(0.45f), MinMax.Const(0f), MinMax.Const(1.2f), new Color(1f, 0.75f, 0.45f, 0.9f), ArtNames.Pointer, 3.5f);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The name is more than a label here: only a burst called "Flash" gets a calmAlpha of 0, so
    /// renaming it would give it CalmExplosionAlpha like the rest.
    /// </summary>
    private static void Burst(GameObject parent, string name, int count, MinMax life, MinMax speed, MinMax size, Color color, string texture, float endSize)
    {
        var child = GameTemplates.Child(parent, name);
        child.AddComponent(new CalmBurst { calmAlpha = name == "Flash" ? 0f : CalmExplosionAlpha });
        var system = child.AddComponent(GameSceneBuilder.Burst(count, life, speed, size, color, texture));
        system.PlayOnAwake = true;
        system.SortingOrder = 11;
        system.Drag = 2.5f;
        system.EndSizeFactor = endSize;
    }
}
