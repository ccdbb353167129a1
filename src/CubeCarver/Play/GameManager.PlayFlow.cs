using System.Collections;
using System.Globalization;
using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Screens;
using CubeCarver.Support;

namespace CubeCarver.Play;

public sealed partial class GameManager
{
    public const string GameOverNoHeartsKey = "label_game_over_no_hearts";
    public const string GameOverTimeUpKey = "label_game_over_time_up";

    /// <summary>Translation key of the message of the last game over ("" while playing).</summary>
    public string GameOverMessageKey { get; private set; } = "";

    /// <summary>Stars earned by the last finish (0 before).</summary>
    public int StarsEarned { get; private set; }

    protected override void Update()
    {
        if (DevKeysEnabled)
        {
            if (GameInput.GetKeyDown(Key.C))
            {
                AnimateSolutionReveal();
            }

            if (GameInput.GetKeyDown(Key.M))
            {
                CompletePuzzle();
            }

            if (GameInput.GetKeyDown(Key.F))
            {
                TogglePuzzleSolution(true);
            }
        }

        UpdateTimer();
    }

    // ---- Countdown ----

    public void UpdateTimer()
    {
        var game = currentGame;
        if (!game.puzzleHasTimeLimit || game.gameOver || game.paused || game.remainingTime <= 0)
        {
            return;
        }

        game.remainingTime -= Time.DeltaTime;
        if (game.remainingTime <= 0)
        {
            // The clock ends on 00:00, not on the last second it showed.
            game.remainingTime = 0;
            UpdateTimerDisplay();
            GameOver(Game.GameOverCause.TimesUp);
            return;
        }

        var now = (float)Time.GameTime;
        if (now - lastTimerUIUpdate >= timerUpdateInterval)
        {
            UpdateTimerDisplay();
            lastTimerUIUpdate = now;
        }
    }

    /// <summary>Seconds left rounded up: "15:00", "01:00", "1:02:05".</summary>
    public void UpdateTimerDisplay()
    {
        FormatTimer(timerStringBuilder, currentGame.remainingTime);
        if (timerText is not null)
        {
            timerText.Text = timerStringBuilder.ToString();
        }
    }

    public static string FormatTimer(float remainingSeconds) => FormatTimer(new System.Text.StringBuilder(10), remainingSeconds).ToString();

    private static System.Text.StringBuilder FormatTimer(System.Text.StringBuilder buffer, float remainingSeconds)
    {
        var s = Math.Max(0, (int)MathF.Ceiling(remainingSeconds));
        buffer.Clear();
        if (s >= 3600)
        {
            buffer.Append((s / 3600).ToString(CultureInfo.InvariantCulture)).Append(':');
        }

        buffer.Append((s % 3600 / 60).ToString("00", CultureInfo.InvariantCulture)).Append(':')
            .Append((s % 60).ToString("00", CultureInfo.InvariantCulture));
        return buffer;
    }

    // ---- Breaks, misses, the end ----

    /// <summary>Counts one broken cube; the last cube outside the shape solves the puzzle.</summary>
    public void BreakCube(CubeController cube)
    {
        // A play that has already ended (lost, or solved by an earlier break) only counts.
        // A tutorial's step board is never solved: the tutorial's steps decide when it is done.
        var alreadyOver = currentGame.gameOver;
        if (currentGame.CountBreak() && !alreadyOver && tutorialBasePuzzle is null)
        {
            currentGame.gameOver = true;
            GameStateManager.Required.CurrentState = GameState.PuzzleSolved;
            SliderManager.Required.HideSliders();
            HideHints();
            GameButtonManager.Instance?.HideGameButtons(true);
            StartSolveMove();
        }

        removedCubesList.Add(new Size(cube.x, cube.y, cube.z));
    }

    /// <summary>
    /// The camera flies to the puzzle's view, then calls <see cref="PositionReached"/>. A camera
    /// busy with another move (its glide after a slider, say) is waited for, so a last break made
    /// meanwhile still finishes the puzzle.
    /// </summary>
    private void StartSolveMove()
    {
        var orbit = OrbitCameraTouch.Required;
        if (orbit.cameraIsAnimating)
        {
            StartCoroutine(SolveMoveAfterCameraGlide(orbit));
            return;
        }

        orbit.AdjustDistanceToCameraTarget(SolveCameraTarget(orbit));
    }

    private IEnumerator SolveMoveAfterCameraGlide(OrbitCameraTouch orbit)
    {
        yield return new WaitWhile(() => orbit.IsAlive() && orbit.cameraIsAnimating);
        if (orbit.IsAlive())
        {
            orbit.AdjustDistanceToCameraTarget(SolveCameraTarget(orbit));
        }
    }

    /// <summary>The puzzle's chosen view, or the camera's resting position when the puzzle sets none.</summary>
    private Vector3 SolveCameraTarget(OrbitCameraTouch orbit)
    {
        var chosen = currentPuzzle?.camera_position.ToVector3() ?? Vector3.Zero;
        return chosen.LengthSquared() < 1e-10f ? orbit.originalPosition : chosen;
    }

    /// <summary>The camera has arrived: the camera target carries the puzzle through the solve animation.</summary>
    public void PositionReached()
    {
        if (cameraTarget is not null && puzzleContainer is not null)
        {
            puzzleContainer.SetParent(cameraTarget.Transform, keepWorld: true);
        }

        OrbitCameraTouch.Required.disableCameraRotation = true;

        var animations = cameraTarget?.GetComponent<PuzzleAnimations>();
        if (animations is not null)
        {
            animations.OnPuzzleSolved();
        }
        else
        {
            PuzzleAnimationCompleted();
        }

        MusicManager.Instance?.FadeOutMusic(MusicFadeOnSolve);
        StartCoroutine(ExecuteAfterDelay());
    }

    public IEnumerator ExecuteAfterDelay()
    {
        yield return new WaitForSeconds(RotationSoundDelay);
        SoundManager.Instance?.PlayPuzzleRotationSound();
    }

    /// <summary>The solve animation has ended: colours, decorations, stars, the result saved, confetti.</summary>
    public void PuzzleAnimationCompleted()
    {
        ApplySolutionColors();
        ApplyDecorations();
        PlayPuzzleAnimation();
        imageFlash?.TriggerFlash();
        if (currentPuzzle is not null)
        {
            // A title no table knows (a puzzle the player made in the editor) shows the puzzle's id.
            var code = currentPuzzle.localization_code;
            puzzleNameText?.GameObject.GetComponent<LocalizedText>()?.SetTextKey(I18n.GetTranslationForKey(code) == code ? currentPuzzle.id : code);
        }

        GameButtonManager.Instance?.ShowReturnToMainMenuButton();
        if (currentPuzzle is not null)
        {
            var secondsLeft = currentGame.timerDisabled ? 0 : (int)MathF.Ceiling(currentGame.remainingTime);
            StarsEarned = Game.CalculateStarRating(currentPuzzle, secondsLeft, currentGame.misses);
            GameButtonManager.Instance?.ShowPuzzleClearUI(3 - StarsEarned);
        }

        SavePlayerProgress(null);
        OrbitCameraTouch.Required.disableCameraRotation = false;

        if (puzzleCompleteConfetti is not null)
        {
            puzzleCompleteConfetti.SetActive(true);
            puzzleCompleteConfetti.GetComponent<ParticleBurst>()?.Play();
        }

        SoundManager.Instance?.PlayPuzzleSolvedSound();
        if (currentPuzzle is not null)
        {
            Progress?.ClearPreviousPuzzleData(currentPuzzle);
        }
    }

    public void PlayPuzzleAnimation()
    {
        OrbitCameraTouch.Required.cameraIsAnimating = false;

        if (string.IsNullOrEmpty(currentPuzzle?.animation))
        {
            Log.Info("No animation");
        }
    }

    /// <summary>
    /// A puzzle of the player's own that has no picture beside it (saved before the editor drew them, or put
    /// there by hand) gets one when it is solved, so the menu shows it as it shows the catalogue's.
    /// </summary>
    private void DrawMissingPicture(string pack, string level)
    {
        if (pack != PlayerPuzzles.PackFolder || drawPicture is null || currentPuzzle is null || currentPuzzle.tutorial)
        {
            return;
        }

        var relative = PuzzleCatalogue.PuzzlePath(pack, level, currentPuzzle.id) + Resources.ImageExtension;
        if (!DataFiles.Data.Exists(relative) && DataFiles.Data.PathOf(relative) is { } file)
        {
            drawPicture(currentPuzzle, file);
        }
    }

    /// <summary>Records the result; a tutorial passes its own id.</summary>
    public void SavePlayerProgress(string? puzzleId)
    {
        if (puzzleId is not null && currentPuzzle is not null)
        {
            currentPuzzle.id = puzzleId;
        }

        if (Progress is not { } progress || currentPuzzle is null)
        {
            return;
        }

        if (!progress.ShouldLoadPreviousMenu())
        {
            // Opened from a file rather than from a pack and level: the catalogue's results stay as they are.
            Log.Info($"Puzzle '{currentPuzzle.id}' was not opened from the catalogue; its result is not recorded.");
            return;
        }

        var record = progress.LoadProgress();
        var (pack, level) = (progress.LoadPreviousLevel1() ?? "", progress.LoadPreviousLevel2() ?? "");
        record.SavePlayerProgress(PlayFacts(), currentPuzzle, pack, level, progress);
        progress.SavePuzzleCategoryCompletion();
        DrawMissingPicture(pack, level);
    }

    public void ProcessCubePainted(int x, int y, int z)
    {
        if (currentPuzzle is not null)
        {
            currentGame.ProcessCubePainted(currentPuzzle, x, y, z);
        }
    }

    /// <summary>
    /// Counts one miss, which breaks one heart; the last life lost breaks the last heart and ends
    /// the game. A puzzle without lives shows no hearts, and its misses only lower the stars.
    /// </summary>
    public void AddMiss()
    {
        var lost = currentGame.CountMiss();
        if (currentGame.maxStrikes > 0)
        {
            LivesDisplay.Required.UpdateLives(currentGame.maxStrikes - currentGame.misses);
        }

        if (lost)
        {
            GameOver(Game.GameOverCause.Misses);
        }
    }

    public void GameOver(Game.GameOverCause cause)
    {
        Log.Info("GAME OVER");
        currentGame.gameOver = true;
        GameStateManager.Required.CurrentState = GameState.GameOver;

        GameOverMessageKey = cause == Game.GameOverCause.Misses ? GameOverNoHeartsKey : GameOverTimeUpKey;
        SliderManager.Required.HideSliders();
        if (GameButtonManager.Instance is { } buttons)
        {
            buttons.HideGameButtons(true);
            buttons.ShowReturnToMainMenuButton();
            buttons.ShowPuzzleGameOverUI(I18n.GetTranslationForKey(GameOverMessageKey));
        }

        MusicManager.Instance?.FadeOutMusic(MusicFadeOnGameOver);
        SoundManager.Instance?.PlayGameOverSound();
    }

    /// <summary>The pause menu opens (true) or closes (false); closing returns to Idle.</summary>
    public void SetPause(bool pause)
    {
        currentGame.paused = pause;
        if (!pause)
        {
            GameStateManager.Required.CurrentState = GameState.Idle;
        }
    }

    // ---- Auto-save ----

    public IEnumerator AutoSave()
    {
        while (true)
        {
            yield return new WaitForSeconds(AutoSaveInterval);
            if (CanGameBeSaved())
            {
                SaveIncompletePuzzleData();
            }
        }
    }

    /// <summary>Auto-save is on, the play is no tutorial and neither paused nor over. Without settings auto-save is off.</summary>
    public bool CanGameBeSaved()
    {
        // A tutorial is never kept as an interrupted puzzle.
        var autoSaveOn = PlaySettings.AutoSaveGame && tutorialBasePuzzle is null;
        var state = GameStateManager.Required.CurrentState;
        return autoSaveOn && state is not (GameState.Pause or GameState.GameOver or GameState.PuzzleSolved);
    }

    public void SaveIncompletePuzzleData()
    {
        if (Progress is not { } progress)
        {
            return;
        }

        var standing = GetPuzzleCubeControllers()
            .Where(c => !c.markedForDestruction)
            .Select(c => new StandingCube(new Size(c.x, c.y, c.z), c.painted, c.cracked))
            .ToList();
        progress.SaveIncompletePuzzleData(PlayFacts(), standing, removedCubesList);
    }

    // ---- Bomb ----

    /// <summary>The bomb is offered for ordinary puzzles that have at least one line with hint 0.</summary>
    public bool CheckBombUsability() =>
        currentPuzzle is { tutorial: false } puzzle && puzzle.hints.Any(h => h is { number: 0 });

    /// <summary>The bomb is still to be used in this play, and the play has not ended.</summary>
    public bool CanBombBeUsed() => !currentGame.bombUsed && !currentGame.gameOver;

    /// <summary>Sets off the bomb, once per play and only while the puzzle is played.</summary>
    public void UseBomb()
    {
        if (!CheckBombUsability() || !CanBombBeUsed())
        {
            return;
        }

        currentGame.bombUsed = true;
        StartCoroutine(ExplodeCubes());
    }

    /// <summary>
    /// Breaks every cube on a line with hint 0, layer by layer from the highest x down, pausing
    /// after each layer in which something broke. Such cubes are never shape cubes. The bomb stops
    /// when the play ends meanwhile (the last life or second lost, or solved by another break).
    /// </summary>
    public IEnumerator ExplodeCubes()
    {
        if (currentGame.puzzleSize is not { } size)
        {
            yield break;
        }

        for (var x = size.x - 1; x >= 0 && !currentGame.gameOver; x--)
        {
            var broke = false;
            for (var y = 0; y < size.y && !currentGame.gameOver; y++)
            {
                for (var z = 0; z < size.z && !currentGame.gameOver; z++)
                {
                    if (GetCubeControllerAt(x, y, z) is { markedForDestruction: false } cube && cube.CanBombBeUsed())
                    {
                        cube.DestroyCube();
                        broke = true;
                    }
                }
            }

            if (broke)
            {
                yield return new WaitForSeconds(BombLayerWait);
            }
        }
    }

    // ---- Answer reveal and test keys ----

    public void AnimateSolutionReveal()
    {
        StopCoroutine(revealRoutine);
        revealRoutine = StartCoroutine(ShowPuzzleAnswer());
    }

    /// <summary>The cubes outside the shape vanish one by one from the top layer down.</summary>
    public IEnumerator ShowPuzzleAnswer()
    {
        var cubes = GetPuzzleCubeControllers()
            .OrderByDescending(c => c.y).ThenByDescending(c => c.x).ThenBy(c => c.z)
            .ToList();
        foreach (var cube in cubes)
        {
            if (cube.isPartOfSolution)
            {
                continue;
            }

            yield return new WaitForSeconds(RevealStepWait);
            if (cube.GameObject.IsAlive())
            {
                cube.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Shows (true) or hides (false) every cube outside the shape; hiding also reveals the shape's look.</summary>
    public void TogglePuzzleSolution(bool toggle)
    {
        StopCoroutine(revealRoutine);
        revealRoutine = null;
        foreach (var cube in GetPuzzleCubeControllers())
        {
            if (!cube.isPartOfSolution)
            {
                cube.GameObject.SetActive(toggle);
            }
        }

        if (!toggle)
        {
            HideHints();
            ApplySolutionColors();
            ApplyDecorations();
            imageFlash?.TriggerFlash();
        }
    }

    /// <summary>Breaks every cube outside the shape as if the player did; the last break solves.</summary>
    public void CompletePuzzle()
    {
        foreach (var cube in GetPuzzleCubeControllers())
        {
            if (!cube.isPartOfSolution && !cube.markedForDestruction)
            {
                cube.AttemptCubeDestroy();
            }
        }
    }

    /// <summary>Finishes at once, without breaks and without camera move.</summary>
    public void SolvePuzzle()
    {
        TogglePuzzleSolution(false);
        SliderManager.Required.HideSliders();
        GameButtonManager.Instance?.HideGameButtons(true);
        HideHints();
        PuzzleAnimationCompleted();
    }

    public void HideHints()
    {
        foreach (var cube in GetPuzzleCubeControllers())
        {
            cube.HideHints();
        }
    }

    public void ApplySolutionColors()
    {
        foreach (var cube in GetPuzzleCubeControllers())
        {
            cube.ApplySolutionColor();
        }
    }

    /// <summary>Draws each decoration of the puzzle on its face of the shape cube at its position.</summary>
    public void ApplyDecorations()
    {
        if (currentPuzzle?.decorations is not { } decorations)
        {
            Log.Info("Decorations are null...");
            return;
        }

        foreach (var d in decorations)
        {
            Log.Info($"Decorations {d.type} on {d.face} of ({d.x}, {d.y}, {d.z})");
            GetCubeControllerAt(d.x, d.y, d.z)?.cubeMapping?.ShowCubeDecoration(d.type, d.face, d.rotation, d.flipped);
        }
    }

    // ---- Particle warm-up ----

    public void InitializeParticlePreloader()
    {
        particlePreloader = GameObject.GetComponent<ParticlePreloader>() ?? GameObject.AddComponent<ParticlePreloader>();
        if (puzzleCompleteConfetti is not null)
        {
            particlePreloader.SetConfettiSystem(puzzleCompleteConfetti);
        }

        if (cubePrefab?.Template.GetComponent<CubeController>()?.blastTemplate is { } blast)
        {
            particlePreloader.SetCubeBlastPrefab(blast);
        }

        StartCoroutine(PreInitializeParticleSystems());
    }

    public IEnumerator PreInitializeParticleSystems()
    {
        yield return WaitForEndOfFrame.Instance;
        if (particlePreloader is not null)
        {
            yield return StartCoroutine(WaitForPreInitialization());
        }

        particleSystemsPreInitialized = true;
    }

    public IEnumerator WaitForPreInitialization()
    {
        particlePreloader?.ManualPreInitialize();
        yield return new WaitForSeconds(0.5f);
    }
}
