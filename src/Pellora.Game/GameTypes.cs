/*
 * Builds the set of types that content may create, by adding the engine's types and then the
 * game's to one TypeRegistry. CreateRegistry is the way to a complete registry, while Register
 * adds only the game's part to a registry the caller already holds. Data records go in through
 * RegisterData and scene behaviours through RegisterBehaviour, so a new type has to be listed by
 * hand under the call that suits its kind. The class keeps no state of its own; the registry
 * passed along collects the result.
 */
using Pellora.Engine.Content;
using Pellora.Game.Book;
using Pellora.Game.Effects;
using Pellora.Game.Hazards;
using Pellora.Game.Level;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.Game.Shell;

namespace Pellora.Game;

/// <summary>Registers the game's behaviours and data records so content can create them.</summary>
public static class GameTypes
{
    /// <summary>A registry of every engine and game type content may create.</summary>
    public static TypeRegistry CreateRegistry()
    {
        // A new registry is made on every call, so two callers hold separate objects and a type
        // added later to one of them does not appear in the other.
        var registry = new TypeRegistry();
        // Register lists the game's types only, so a registry filled without this call would lack
        // what EngineTypes adds.
        EngineTypes.Register(registry);
        Register(registry);
        return registry;
    }

    /// <summary>
    /// Fills the caller's registry in place. The list is explicit: a new Behaviour class is not
    /// picked up here until it gets a line of its own. Static helpers such as SortLayerTargets
    /// cannot be listed, because C# does not accept a static class as a type argument; registered
    /// behaviours reach them by plain calls.
    /// </summary>
    public static void Register(TypeRegistry registry)
    {
        // Data records are not all in this block: ActiveNPC stands with the player characters and
        // three more open the storybook group, so search for RegisterData to see the full set.
        registry.RegisterData<GameSaves_CS>();
        registry.RegisterData<LevelsSaves>();
        registry.RegisterData<LevelStats>();
        registry.RegisterData<AchievementsStats>();
        registry.RegisterData<BookStory_CS>();
        registry.RegisterData<PageStory>();
        registry.RegisterData<LanguageStory>();
        registry.RegisterData<UiTexts_CS>();
        registry.RegisterData<UiTextEntry>();

        // The groups from here on are an aid to reading. No call uses the result of an earlier
        // one, so a new behaviour can go beside its relatives.
        registry.RegisterBehaviour<LevelStats_CS>();
        registry.RegisterBehaviour<LevelManager_CS>();
        registry.RegisterBehaviour<LevelManagerUI_CS>();
        registry.RegisterBehaviour<LevelInfo_CS>();
        registry.RegisterBehaviour<GameController>();
        registry.RegisterBehaviour<TargetFPS_CS>();
        registry.RegisterBehaviour<ScreenWidthAdjust_CS>();
        registry.RegisterBehaviour<FPS_Display_CS>();
        registry.RegisterBehaviour<CaptureScreenshot_CS>();
        registry.RegisterBehaviour<SaveNotice_CS>();
        registry.RegisterBehaviour<UiText_CS>();
        registry.RegisterBehaviour<LanguageNavigation_CS>();
        registry.RegisterBehaviour<ButtonClick_CS>();

        // Action signals, the screen fader and the button tint.
        registry.RegisterBehaviour<ButtonHold_CS>();
        registry.RegisterBehaviour<ActivateNumber_CS>();
        registry.RegisterBehaviour<CallActionTrigger_CS>();
        registry.RegisterBehaviour<StartOnTrigger_CS>();
        registry.RegisterBehaviour<ActivateRigidbody_CS>();
        registry.RegisterBehaviour<ScreenFader_CS>();
        // Takes the count from the argument of AdjustHue, which is how a fan passes its own count
        // in. Count 3 gives hue 75, or 80 with forPellora set; a count outside 1 to 3 keeps the
        // hue it had.
        registry.RegisterBehaviour<SpriteHsvShift_CS>();
        // Unlike the sprite version, AdjustHue here reads the combineNum field and not its
        // argument, so a sender with a new count must call AdjustCombinedNumAndHue. Count 3 also
        // differs: 70, or 85 with hueForPellora set.
        registry.RegisterBehaviour<TextureHsvShift_CS>();
        registry.RegisterBehaviour<ColorShift_CS>();
        // Sets layer and order of the drawings on its own object in OnStart, whereas
        // SetSpriteSortLayer_CS sets only the layer, but for child sprites too. With both on one
        // object they write the same sprite's layer, and the later OnStart decides.
        registry.RegisterBehaviour<MeshSortLayerAdjust_CS>();
        registry.RegisterBehaviour<SetSpriteSortLayer_CS>();
        registry.RegisterBehaviour<GetSortingLayerID_CS>();
        // A different class from GetSortingLayerID_CS on the line above despite the close name;
        // content that uses either one needs its own registration.
        registry.RegisterBehaviour<Get_SortLayerID_CS>();
        registry.RegisterBehaviour<StartRandomFrameAnim_CS>();
        registry.RegisterBehaviour<FlowersAnim_CS>();
        // Places the layer from the camera's absolute position and not by adding steps, so no
        // error builds up. With an x multiplier of 0.5 and a camera that starts at x 10, the
        // stored start is 5; at camera x 14 the layer stands at 7 - 5 = 2.
        registry.RegisterBehaviour<TerrainMoveOffset_CS>();
        // Measures against a copy of the target made in OnStart. With an unrotated copy of scale 1
        // at x 10 and the object at x 4, the local x is -6 and the x scale becomes 6.
        registry.RegisterBehaviour<ObjectScaler_CS>();
        // Places the shadow in OnStart only, so it suits objects that stay put; one that moves
        // afterwards leaves its shadow behind.
        registry.RegisterBehaviour<ShadowOffsetStatic_CS>();
        registry.RegisterBehaviour<ClampCircle>();
        // Player characters
        registry.RegisterData<ActiveNPC>();
        registry.RegisterBehaviour<PlayerController_CS>();
        registry.RegisterBehaviour<SplitController_CS>();
        registry.RegisterBehaviour<PlayerMove_CS>();
        registry.RegisterBehaviour<PlayerSplitRaycast_CS>();
        registry.RegisterBehaviour<CombineTrigger_CS>();
        registry.RegisterBehaviour<PlayerSounds_CS>();
        registry.RegisterBehaviour<PlayerAnimator_CS>();
        registry.RegisterBehaviour<PlayerHueShift_CS>();
        registry.RegisterBehaviour<PlayerSlopeTilt_CS>();
        registry.RegisterBehaviour<PlayerSortLayer_CS>();
        registry.RegisterBehaviour<ShadowFollow_CS>();
        registry.RegisterBehaviour<PlayerOrient_CS>();
        registry.RegisterBehaviour<ElectricalPanel_CS>();
        registry.RegisterBehaviour<Magnet_CS>();
        registry.RegisterBehaviour<LightsPanel_CS>();
        registry.RegisterBehaviour<LightBlink>();
        registry.RegisterBehaviour<BlackBoard_CS>();
        registry.RegisterBehaviour<BoardKeyLabel_CS>();
        registry.RegisterBehaviour<CameraFollow_CS>();
        registry.RegisterBehaviour<CameraAdjustTrigger_CS>();
        registry.RegisterBehaviour<CameraClampTrigger_CS>();
        // The end of a level: doors, end screen, checkpoints and death areas, pause panel, music.
        registry.RegisterBehaviour<EndLevelTrigger_CS>();
        registry.RegisterBehaviour<EndLevelScreen_UI>();
        registry.RegisterBehaviour<FinLevelEndTrigger_CS>();
        registry.RegisterBehaviour<Checkpoint_CS>();
        registry.RegisterBehaviour<DeadTrigger_CS>();
        registry.RegisterBehaviour<ResetTrigger_CS>();
        registry.RegisterBehaviour<IncreaseMistTrigger_CS>();
        registry.RegisterBehaviour<PauseScreen_UI>();
        registry.RegisterBehaviour<SoundPlayer_CS>();
        registry.RegisterBehaviour<LevelOptimizations_CS>();
        // Hazards: saws and spikes, wind fans, lasers and the head lamps they heat, shooting enemies.
        registry.RegisterBehaviour<Spike_CS>();
        registry.RegisterBehaviour<Saw_CS>();
        registry.RegisterBehaviour<SawDirectionTrigger_CS>();
        registry.RegisterBehaviour<SpinSpikes_CS>();
        registry.RegisterBehaviour<PressSpikes_CS>();
        registry.RegisterBehaviour<BlowAway_CS>();
        // Driven by BlowAway_CS, which writes its blowSpeed and fanDirection. The rotor glides
        // toward blowSpeed frame by frame, which hides the coarse interval at which the fan sets
        // it.
        registry.RegisterBehaviour<BlowAwayFan_CS>();
        // Belongs on the fan's shadow template: BlowAway_CS looks it up on the instance it creates
        // and forwards both animation flags to it.
        registry.RegisterBehaviour<BlowAwayShadow_CS>();
        registry.RegisterBehaviour<ShootingEnemy_CS>();
        registry.RegisterBehaviour<ShootingBullet_CS>();
        registry.RegisterBehaviour<LaserActions_CS>();
        // LaserActions_CS looks for this behaviour on each object in its beam list and switches
        // the beam through it, so a listed object without it is passed over.
        registry.RegisterBehaviour<LaserBeam_CS>();
        registry.RegisterBehaviour<LaserBeamOffset_CS>();
        // Looked up on the shadow that LaserActions_CS instantiates, and told once, at the start,
        // which of the four sides to show.
        registry.RegisterBehaviour<LaserStaticShadow_CS>();
        registry.RegisterBehaviour<HeadLamp_CS>();
        // Levers, springs and trampolines, doors and pushables, teleports.
        registry.RegisterBehaviour<HandlePush_CS>();
        registry.RegisterBehaviour<HandleSpringPush_CS>();
        registry.RegisterBehaviour<HandleMechanism_CS>();
        registry.RegisterBehaviour<SwingDoorHorizontal_CS>();
        registry.RegisterBehaviour<HingeWall_CS>();
        registry.RegisterBehaviour<BoxPush_CS>();
        registry.RegisterBehaviour<RoundRockPush_CS>();
        registry.RegisterBehaviour<CableDynamic_CS>();
        registry.RegisterBehaviour<SpringPlatform_CS>();
        registry.RegisterBehaviour<SprintPlatform_Ropes_CS>();
        registry.RegisterBehaviour<SprintAdjuster_CS>();
        registry.RegisterBehaviour<Trampline_CS>();
        registry.RegisterBehaviour<TeleportAction_CS>();
        registry.RegisterBehaviour<TeleportTrigger_CS>();
        registry.RegisterBehaviour<TeleportBreakForce_CS>();
        // What a level holds besides its puzzle: letters, seed pods and science facts.
        registry.RegisterBehaviour<Collectible_CS>();
        registry.RegisterBehaviour<SeedCollect_CS>();
        registry.RegisterBehaviour<SeedHeadAim_CS>();
        registry.RegisterBehaviour<SeedAimTrigger_CS>();
        registry.RegisterBehaviour<SeedHeadCollect_CS>();
        registry.RegisterBehaviour<ScienceFactsCollect_CS>();
        registry.RegisterBehaviour<ScienceFactsBubble_CS>();
        // Relays and timers, movers and platforms.
        registry.RegisterBehaviour<StartTransition_CS>();
        registry.RegisterBehaviour<StopTransition_CS>();
        registry.RegisterBehaviour<SideTransition_CS>();
        registry.RegisterBehaviour<ReverseActionTransition_CS>();
        registry.RegisterBehaviour<StartStopAction_Cycle_CS>();
        registry.RegisterBehaviour<TimerTransitionStart_CS>();
        registry.RegisterBehaviour<TimerStopDelay_CS>();
        registry.RegisterBehaviour<TimerTransitionStop_CS>();
        registry.RegisterBehaviour<TimerLightSound_CS>();
        registry.RegisterBehaviour<MoveTransform_CS>();
        registry.RegisterBehaviour<RotateTransform_CS>();
        registry.RegisterBehaviour<RotateIntervalsTrans_CS>();
        registry.RegisterBehaviour<ParentSpin_CS>();
        registry.RegisterBehaviour<MoveToSpin_CS>();
        registry.RegisterBehaviour<PlatformSpinOnAction_CS>();
        registry.RegisterBehaviour<HorizontalPlatformMove_CS>();
        registry.RegisterBehaviour<ElevatorChangeDir_CS>();
        registry.RegisterBehaviour<ElevatorDirTrigger_CS>();
        registry.RegisterBehaviour<ElevatorTriggerHor_CS>();
        registry.RegisterBehaviour<UpDownCycle_CS>();
        registry.RegisterBehaviour<TiltPlatform_CS>();
        registry.RegisterBehaviour<PlatformThroughBttm_CS>();
        // The storybook: menu, book, pages, text, controller navigation, zoom and sounds.
        registry.RegisterData<BGMusics>();
        registry.RegisterData<PagePalette>();
        registry.RegisterData<PageIllustration>();
        registry.RegisterBehaviour<MainMenuManager_CS>();
        registry.RegisterBehaviour<MainMenuUIManager_CS>();
        registry.RegisterBehaviour<BookPageCtrl_CS>();
        registry.RegisterBehaviour<BookTextManager_CS>();
        registry.RegisterBehaviour<PageBestTime_CS>();
        registry.RegisterBehaviour<AssistSettings_CS>();
        registry.RegisterBehaviour<ControlsScreen_CS>();
        registry.RegisterBehaviour<BookJoystickCtrl_CS>();
        registry.RegisterBehaviour<BookZoom_CS>();
        registry.RegisterBehaviour<BookSounds_CS>();
        registry.RegisterBehaviour<BookView_CS>();
        registry.RegisterBehaviour<PagePicture_CS>();
        registry.RegisterBehaviour<BookSceneDebuging>();
    }
}
