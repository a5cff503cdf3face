/*
 * Routes one input player's buttons and axes, or the touch buttons' calls, to the character in
 * control and to the split controller. OnCreate picks the input source from the platform setting,
 * the attached joysticks and the saved choice; OnFrame then reads that source while canMove holds,
 * and the end and pause screens apart from it. Two flags, useJoystick and controllerIsConnected,
 * must both be set before a touch device is driven by a joystick. Slower routines keep the hints
 * and the touch menu in step with this state.
 */
using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Engine.UI;
using Pellora.Game.Core;
using Pellora.Game.Level;
using Pellora.Game.Mechanisms;
using Pellora.Game.Shell;

namespace Pellora.Game.Player;

/// <summary>
/// Turns the player's input into commands for the characters: the horizontal input and jump of the
/// character in control, the roster switch, the pause and end screens, on-screen hints and vibration.
/// Reads the input mapper (keyboard or joystick) or the on-screen touch controls.
/// </summary>
public sealed class PlayerController_CS : Behaviour
{
    public enum InputController
    {
        /// <summary>
        /// These values are also the control types given to the boards, so renumbering them changes
        /// what the boards show.
        /// </summary>
        Keyboard = 0,
        TouchDevice = 1,
    }

    /// <summary>The control type instruction boards show for a joystick.</summary>
    public const int JoystickControls = 2;

    /// <summary>
    /// Categories and actions are addressed by number, so these constants must agree with the input
    /// mapper's setup.
    /// </summary>
    private const int PlayCategory = 2;
    private const int EndScreenCategory = 4;
    private const int PauseCategory = 5;
    // Read every frame, so by number: a lookup by name hashes the name each time.
    private const int MoveAction = 0;
    private const int JumpAction = 1;
    private const int SplitAction = 2;
    private const int SwitchPlayerAction = 3;
    private const int CombineAction = 4;
    private const int PauseAction = 5;
    private const int MusicVolumeAction = 12;
    private const int FxVolumeAction = 13;
    private const int RestartCheckpointAction = 40;
    private const int ShowTheWayAction = 41;
    private const int ShowTheWayFastAction = 42;

    public PlayerMove_CS? playerInControl;
    public bool canMove = true;
    public InputController inputController;
    public SceneObject? touchControls;
    public Image? switchBttn;
    public Image? splitBttn;
    public Image? combineBttn;
    public Animator? splitCombineMenu;
    public float horizontalAccel = 1f;

    public List<BlackBoard_CS> blackBoards = new();
    public LevelManager_CS? levelManager;
    public LevelManagerUI_CS? levelManagerUI;
    public List<SceneObject> joystickHints = new();
    public List<SceneObject> keyboardHints = new();
    public Slider? musicVolSlider;
    public Slider? fxVolSlider;
    public float horizontalMove;
    public SplitController_CS? splitManager;
    public InputPlayer? rwPlayer;
    public bool controllerIsConnected;
    public bool useJoystick;
    public bool levelHasFinished;
    public bool levelIsPaused;
    /// <summary>
    /// The speed the touch buttons ask for; horizontalMove eases toward it.
    /// </summary>
    public float newHorSpeed;
    public bool actionTouched;
    /// <summary>
    /// The choice under the finger: -1 combine, 0 switch, 1 split.
    /// </summary>
    public int actionNum;
    /// <summary>
    /// True while the current touch still counts as a plain switch; TouchInput clears it once split
    /// or combine is chosen.
    /// </summary>
    public bool switchAction;
    public LevelsSaves levelsSaves = new();

    private Action<int>? connected;
    private Action<int>? disconnected;

    /// <summary>The control type last handed to the instruction boards: 0 keyboard, 1 touch, 2 joystick.</summary>
    public int BoardsControlType { get; private set; }

    protected override void OnCreate()
    {
        rwPlayer = Input.GetPlayer(0);
        // If any link is null the fresh record stays, so levelsSaves can be read without a null
        // check.
        if (levelManager?.levelStats?.gameSave?.levelsSaves is { } record) levelsSaves = record;

        rwPlayer.SetCategoryEnabled(PlayCategory, true);
        rwPlayer.SetCategoryEnabled(PauseCategory, false);

        bool joystick = Input.JoystickCount > 0;
        if (inputController == InputController.Keyboard)
        {
            // Chosen even with no joystick attached, so one plugged in later counts at once when
            // controllerIsConnected turns true.
            UseController(true);
            if (joystick)
            {
                DisplayJoystickHints(true);
                controllerIsConnected = true;
            }
        }
        else if (!joystick)
        {
            SwitchTouchControls(true);
        }
        else
        {
            controllerIsConnected = true;
            if (levelsSaves.useJoystick)
            {
                UseController(true);
            }
            else if (levelsSaves.askForJoystick)
            {
                // The question has been asked before and the joystick was not chosen, so touch
                // stays in use.
                SwitchTouchControls(true);
            }
            else
            {
                // Set along with the warning, so a later start that reads this flag takes the
                // branch above and does not ask again.
                levelsSaves.askForJoystick = true;
                levelManagerUI?.DisplayJoystickWarning();
            }
        }

        // Held in fields so that OnDestroy removes just what was added, and nothing if this method
        // never ran.
        connected = ControllerConnectedMethod;
        disconnected = ControllerDisconnectedMethod;
        Input.ControllerConnected += connected;
        Input.ControllerDisconnected += disconnected;

        splitManager = GetBehaviour<SplitController_CS>();
        playerInControl = Host.FindWithTag(Tags.player)?.GetBehaviour<PlayerMove_CS>();
    }

    protected override void OnDestroy()
    {
        // The input system outlives the level; leave no handler on it.
        if (connected is not null) Input.ControllerConnected -= connected;
        if (disconnected is not null) Input.ControllerDisconnected -= disconnected;
    }

    protected override void OnStart()
    {
        levelHasFinished = false;
        // With levelHasFinished just cleared, this turns the end screen's category off before the
        // first frame.
        EndScreenInput();
        if (inputController == InputController.TouchDevice) StartRoutine(OptimizedUpdateMobile());
        StartRoutine(OptimizedUpdate());
        SetBlackboardsImage();
    }

    protected override void OnFrame()
    {
        if (canMove)
        {
            // A keyboard setup reads the mapper with or without a joystick; a touch setup does so
            // only when one is both chosen and connected.
            if (inputController == InputController.Keyboard || (useJoystick && controllerIsConnected)) ControllerInput();
            else TouchInput();
        }
        // Outside the canMove test, because StopPlayerMovement clears canMove and the end screen
        // must still answer.
        EndScreenInput();
        if (levelIsPaused) PauseScreenInput();
    }

    public void StopPlayerMovement()
    {
        canMove = false;
        // Input is no longer read once canMove is false, so the last xMove would otherwise keep
        // the character walking.
        if (playerInControl is not null) playerInControl.xMove = 0f;
        // EndScreenInput sets this category from levelHasFinished every frame, so it stays on only
        // if that flag is set as well.
        rwPlayer?.SetCategoryEnabled(EndScreenCategory, true);
    }

    public void JoystickVibrate(float duration)
    {
        if (levelsSaves.joystickVibration) rwPlayer?.SetVibration(0, 1f, duration);
    }

    public void SwitchJoystickVibration(bool state)
    {
        levelsSaves.joystickVibration = state;
        GameControllerOrNull()?.SaveGameProgress();
    }

    public void UseController(bool state)
    {
        useJoystick = state;
        // Updates the record only; SaveGameProgress is not called here, unlike in
        // SwitchJoystickVibration.
        levelsSaves.useJoystick = state;
        DisplayJoystickHints(state);
        if (inputController == InputController.TouchDevice) SwitchTouchControls(!state);
    }

    public void SwitchGamePause(bool pauseState)
    {
        // Play and pause categories are swapped as a pair, so one is on while the other is off.
        rwPlayer?.SetCategoryEnabled(PauseCategory, pauseState);
        rwPlayer?.SetCategoryEnabled(PlayCategory, !pauseState);
        if (pauseState)
        {
            levelManager?.PauseGame();
            levelIsPaused = true;
        }
        else
        {
            levelManager?.UnpauseGame();
            levelIsPaused = false;
        }
    }

    public void SwitchTouchControls(bool state) => touchControls?.SetActive(state);

    public void DisplayJoystickHints(bool showHints) => SetAllActive(joystickHints, showHints);

    public void DisplayKeyboardHints(bool showHints) => SetAllActive(keyboardHints, showHints);

    public void SetBlackboardsImage()
    {
        // Joystick needs both flags; otherwise the enum value itself is the board's code, 0 for
        // keyboard or 1 for touch.
        BoardsControlType = useJoystick && controllerIsConnected ? JoystickControls : (int)inputController;
        for (int i = 0; i < blackBoards.Count; i++) blackBoards[i]?.SetControlsType(BoardsControlType);
    }

    public void StartMove(float speed) => newHorSpeed = speed;

    public void StopMove() => newHorSpeed = 0f;

    public void Jump()
    {
        // Only a request: the character itself checks its ground and its jump count.
        if (playerInControl is not null) playerInControl.Jump(playerInControl.jumpForce);
    }

    public void ActionTouch()
    {
        // Every touch starts as a switch until the finger picks something else.
        switchAction = true;
        actionTouched = true;
    }

    public void SetActionIndex(int index)
    {
        actionTouched = true;
        actionNum = index;
        if (switchBttn is not null) switchBttn.Enabled = index == 0;
    }

    public void ActionRelease()
    {
        actionTouched = false;
        SetActionIndex(0);
        // A tap that never reached split or combine still has switchAction set, so letting go
        // switches characters.
        if (switchAction) splitManager?.SwitchPlayers();
        SetSplitAlpha(0.5f);
        SetCombineAlpha(0.5f);
    }

    public void SetSplitAlpha(float alpha)
    {
        // Replaces the whole colour, so any tint on the image is lost, not just its opacity.
        if (splitBttn is not null) splitBttn.Color = Color.White.WithAlpha(alpha);
    }

    public void SetCombineAlpha(float alpha)
    {
        if (combineBttn is not null) combineBttn.Color = Color.White.WithAlpha(alpha);
    }

    public void ControllerConnectedMethod(int gamepad)
    {
        if (inputController == InputController.TouchDevice) levelManagerUI?.DisplayJoystickWarning();
        // Must come before SetBlackboardsImage, which reads this flag to choose the boards'
        // control type.
        controllerIsConnected = true;
        SetBlackboardsImage();
    }

    public void ControllerDisconnectedMethod(int gamepad)
    {
        // useJoystick keeps its value; OnFrame returns to TouchInput because it also needs
        // controllerIsConnected.
        if (inputController == InputController.TouchDevice) SwitchTouchControls(true);
        controllerIsConnected = false;
        SetBlackboardsImage();
    }

    private void ControllerInput()
    {
        var player = rwPlayer!;
        horizontalMove = player.GetAxis(MoveAction);
        if (playerInControl is not null) playerInControl.xMove = horizontalMove;
        if (player.GetButtonDown(JumpAction)) Jump();
        // Follows the button each frame, so letting go clears the request.
        if (splitManager is not null) splitManager.countForSplit = player.GetButton(SplitAction);
        if (player.GetButtonDown(SwitchPlayerAction)) splitManager?.SwitchPlayers();
        // One of the two calls is made every frame, so both must bear being repeated.
        if (player.GetButton(CombineAction)) splitManager?.StartCombinePlayer(null);
        else splitManager?.StopCombinePlayer();
        if (player.GetButtonDown(PauseAction)) SwitchGamePause(true);
    }

    private void TouchInput()
    {
        // With horizontalAccel 1 and a frame of 0.02 s, a press asking for 1 from rest gives 0.02
        // on the first frame.
        horizontalMove += (newHorSpeed - horizontalMove) * Math.Clamp(Time.DeltaTime * horizontalAccel, 0f, 1f);
        // Easing alone would never quite arrive; at 0.96 of a wanted 1 the gap is 0.04, so the
        // value snaps to 1, and a release ends at exactly 0.
        if (MathF.Abs(newHorSpeed - horizontalMove) < 0.05f) horizontalMove = newHorSpeed;
        if (playerInControl is not null) playerInControl.xMove = horizontalMove;

        // Without a touch, both combining and the split count are called off each frame.
        if (!actionTouched)
        {
            splitManager?.StopCombinePlayer();
            if (splitManager is not null) splitManager.countForSplit = false;
            return;
        }
        if (actionNum == -1)
        {
            // Keeps the release that ends a combine from switching characters as well.
            switchAction = false;
            splitManager?.StartCombinePlayer(null);
        }
        else
        {
            splitManager?.StopCombinePlayer();
        }
        if (actionNum == 1) switchAction = false;
        if (splitManager is not null) splitManager.countForSplit = actionNum == 1;
    }

    private void EndScreenInput()
    {
        var player = rwPlayer;
        if (player is null) return;
        // Set every frame, so finishing the level needs no more than the flag to open these
        // buttons.
        player.SetCategoryEnabled(EndScreenCategory, levelHasFinished);
        if (!levelHasFinished) return;
        if (player.GetButtonDown(10)) levelManager?.ReplayLevel();
        if (player.GetButtonDown(11)) levelManager?.BackToMain();
    }

    private void PauseScreenInput()
    {
        var player = rwPlayer!;
        if (player.GetButtonDown(14)) levelManager?.ReplayLevel();
        // Two actions, 15 and 17, both close the pause.
        if (player.GetButtonDown(15)) SwitchGamePause(false);
        if (player.GetButtonDown(16)) levelManager?.BackToMain();
        if (player.GetButtonDown(17)) SwitchGamePause(false);
        if (player.GetButtonDown(RestartCheckpointAction))
        {
            // The pause is lifted first, so the restart runs in a game that is no longer paused.
            SwitchGamePause(false);
            levelManager?.RestartAtCheckpoint();
        }
        if (player.GetButtonDown(ShowTheWayAction)) ShowTheWay(1f);
        if (player.GetButtonDown(ShowTheWayFastAction)) ShowTheWay(2f);
        // The axis adds a quarter of its value on each call, so 0.4 adds 0.1; the slider holds the
        // running total.
        if (musicVolSlider is not null) musicVolSlider.Value += player.GetAxis(MusicVolumeAction) * 0.25f;
        if (fxVolSlider is not null) fxVolSlider.Value += player.GetAxis(FxVolumeAction) * 0.25f;
    }

    private void ShowTheWay(float speed)
    {
        // Checked before unpausing, so a refused request leaves the pause screen up.
        if (levelManager is null || !levelManager.CanShowTheWay) return;
        SwitchGamePause(false);
        levelManager.ShowTheWay(speed);
    }

    private IEnumerator<Wait> OptimizedUpdate()
    {
        while (true)
        {
            bool joystickHintsOn = useJoystick && controllerIsConnected;
            // Desktop shows exactly one of the two hint sets; on phones the keyboard hints are
            // left alone.
            if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || OperatingSystem.IsLinux())
            {
                DisplayJoystickHints(joystickHintsOn);
                DisplayKeyboardHints(!joystickHintsOn);
            }
            else if (OperatingSystem.IsIOS() || OperatingSystem.IsAndroid())
            {
                DisplayJoystickHints(joystickHintsOn);
            }
            // Waits in real time, so the hints do not depend on the game's clock.
            yield return Wait.RealSeconds(0.5f);
        }
    }

    private IEnumerator<Wait> OptimizedUpdateMobile()
    {
        while (true)
        {
            var roster = splitManager;
            // The menu appears once there is a second active character or any inactive one; this
            // routine never hides it again.
            if (roster is not null && splitCombineMenu is not null && (roster.activePlayers.Count > 1 || roster.inactivePlayers.Count > 0))
            {
                splitCombineMenu.Object.SetActive(true);
                splitCombineMenu.SetBool("ShowActionBttns", true);
            }
            yield return Wait.Seconds(0.25f);
        }
    }

    /// <summary>
    /// Prefers the level manager's reference and searches the scene only when that is null.
    /// </summary>
    private GameController? GameControllerOrNull() => levelManager?.gameCtrl ?? Host.FindBehaviour<GameController>();

    private static void SetAllActive(List<SceneObject> objects, bool active)
    {
        // Null entries are skipped, so a list may have gaps.
        for (int i = 0; i < objects.Count; i++) objects[i]?.SetActive(active);
    }
}
