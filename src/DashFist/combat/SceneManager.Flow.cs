using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;
using DashFist.UI;

namespace DashFist.Combat;

// Starting, ending and resetting runs, in the order the other components expect.
public sealed partial class SceneManager
{
    /// <summary>A run may start: no reward, item menu, got-item panel or run is active.</summary>
    public bool CanStartGame()
    {
        var items = ItemManager.instance;
        return !(currentState == State.gotItem || gettingItem || items.itemMenuOpen || items.gotItemOpen || gameStarted);
    }

    /// <summary>Starts a run unless a reward, the item menu, the got-item panel or a run is active.</summary>
    public void StartGame()
    {
        if (!CanStartGame()) return;
        // A demo enemy's finishing blow under way is over: the fighter starts the run on his feet
        // and the enemies are not left frozen.
        if (CharacterManager.instance.currentState == CharacterManager.State.Falling) EndDemoFinisher();
        ui2?.SetActive(false);
        // The badge announces the next run; during the run it has nothing to say.
        beltImage?.node.SetActive(false);
        beltRadial?.SetActive(false);
        AttachChaser(Vector3.Zero);
        isEndless = !isBeltExamReady;
        ChangeState(State.gameStarted);
        MonetizationManager.instance.OnGameStart();
        AudioManager.instance.OnGameStart();
        NpcManager.instance.OnGameStart();
        // An exam whose boss the spawner could not supply waits for the next run; this one is endless.
        if (!isEndless && !StoryManager.instance.StartLevel()) isEndless = true;
        if (isEndless)
        {
            EndlessManager.instance.OnStarted();
            Invoke(nameof(StartInput), StartInput, 0.5f);
        }
        gameStarted = true;
        if (MonetizationManager.instance.gameOverCount == 1) AnalyticsManager.instance.PlayedFirstGame();
    }

    public void StartInput() => inputStarted = true;

    /// <summary>Enters a state, with the side effects of arriving and of starting a run.</summary>
    public void ChangeState(State newState)
    {
        switch (newState)
        {
            case State.trainArrived:
                if (trainMover != null) trainMover.enabled = false;
                if (trainManager != null) trainManager.enabled = true;
                AttachChaser(new Vector3(0f, -1f, 0f));
                // The home screen comes back with its logo and start control, which a run hid.
                ui2?.SetActive(true);
                SetStartBeltState(State.trainArrived);
                break;
            case State.gameStarted:
                AttachChaser(Vector3.Zero);
                NpcManager.instance.KillAll(new Vector2(-15f, 15f), new Vector2(-5f, 10f), null);
                if (currentState == State.gameOver)
                {
                    MenuUIController.instance.RestartMenu();
                }
                else
                {
                    MenuUIController.instance.HideLogo();
                    if (!firstStart) MenuUIController.instance.CloseMenu();
                }
                break;
        }
        previousState = currentState;
        currentState = newState;
    }

    /// <summary>Ends the run: at once for a won exam, otherwise the fallen player stays visible for 1 s.</summary>
    public void GameOver(bool instant)
    {
        AudioManager.instance.OnGameOver();
        var tutorial = TutorialManager.instance;
        if (tutorial.tutorialIndex == 4)
        {
            tutorial.tutorialIndex = 5;
            scene.store.SetInt(SettingsKeys.tutorialIndex, 5);
        }
        inputStarted = false;
        previousState = currentState;
        currentState = State.gameOver;
        clock.timeScale = 1f;
        if (instant) Reset();
        else Invoke(nameof(Reset), Reset, 1f);
    }

    /// <summary>Tears the run down and opens the game-over screen.</summary>
    public void Reset()
    {
        Platform.Log.Info("scenme manager reset");
        targetCameraZ = SceneLayout.CameraZ;
        if (cam != null) cam.overallOffsetVertical = 0f;
        clock.timeScale = 1f;
        AttachChaser(Vector3.Zero);
        NpcManager.instance.OnGameOver();
        if (isEndless) EndlessManager.instance.OnGameOver();
        MonetizationManager.instance.OnGameOver();
        StatManager.instance.UpdateStats();
        gameStarted = false;
        MenuUIController.instance.OpenGameOver();
        SetStartBeltState();
        NpcManager.instance.ContinueAll();
        NpcManager.instance.KillAll(new Vector2(-1f, 10f), new Vector2(2f, 10f), null);
        CharacterManager.instance.Reset();
    }

    /// <summary>
    /// The demo fight's finishing blow is over, or a run starts during it. No run ends: the camera
    /// comes back, the enemies on screen move again and fall, and the fighter gets up.
    /// </summary>
    public void EndDemoFinisher()
    {
        targetCameraZ = -9f;
        if (cam != null) cam.overallOffsetVertical = 0f;
        AttachChaser(currentState == State.trainArrived ? new Vector3(0f, -1f, 0f) : Vector3.Zero);
        var player = CharacterManager.instance;
        if (player.skeleton?.state != null) player.skeleton.state.timeScale = 1f;
        NpcManager.instance.ContinueAll();
        NpcManager.instance.KillAll(new Vector2(-1f, 10f), new Vector2(2f, 10f), null);
        player.Reset();
    }

    /// <summary>
    /// Shows the belt badge when the exam is ready, tinted with the belt's colour: the home
    /// screen's, or on the game-over screen that screen's own.
    /// </summary>
    public void SetStartBeltState() => SetStartBeltState(currentState);

    /// <summary>The same for the screen of <paramref name="screen"/>, for a state being entered.</summary>
    private void SetStartBeltState(State screen)
    {
        bool onGameOver = screen == State.gameOver;
        gameOverBelt?.SetActive(isBeltExamReady && onGameOver);
        if (isBeltExamReady)
        {
            beltImage?.node.SetActive(!onGameOver);
            beltRadial?.SetActive(!onGameOver);
            int k = Math.Min(StoryManager.instance.level, 15);
            var colors = ItemManager.instance.beltColors;
            if (colors != null && k >= 0 && k < colors.Length)
            {
                if (beltImage != null) beltImage.color = colors[k];
                if (gameOverBeltImage != null) gameOverBeltImage.color = colors[k];
            }
            bool stripe = k % 2 == 0 && k != 0;
            beltAltImage?.node.SetActive(stripe);
            gameOverBeltAltImage?.node.SetActive(stripe);
        }
        else
        {
            beltImage?.node.SetActive(false);
            beltRadial?.SetActive(false);
        }
    }

    /// <summary>Camera shake with the shake owner's own settings (the player is struck).</summary>
    public void Shake() => shaker?.Shake();

    /// <summary>The strong shake (a fatality's impact).</summary>
    public void ShakePreset() => shaker?.Shake(shakePreset);

    private void AttachChaser(Vector3 localPosition)
    {
        if (chaserObject == null || playerObject == null) return;
        chaserObject.SetParent(playerObject, keepWorld: false);
        chaserObject.localPosition = localPosition;
    }
}
