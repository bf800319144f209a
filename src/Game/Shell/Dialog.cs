using System.Collections;
using Haulvane.Engine;
using Orvella;

/// <summary>
/// The character dialog box: blocks of lines, each spoken by one of the portraits and typed out
/// letter by letter with the talk sound. A line's text comes from the string table and may carry
/// markers (<see cref="DialogMarkers"/>) for pauses and typing speed; they are taken out as the
/// typing reaches them and never show. A tap while a line types shows all of it; a tap after
/// that goes on to the next line, and after the last line the cutscene is told the block closed.
/// </summary>
public sealed class Dialog : Component
{
    public const string LogPrefix = "[Dialog]";

    /// <summary>A block of the script, played by its number.</summary>
    public sealed class Block
    {
        public string blockName = "";
        public List<Line> lines = new();
    }

    /// <summary>One line: who speaks (a portrait), with which face, and the text.</summary>
    public sealed class Line
    {
        public int characterIndex;
        /// <summary>Which of the speaker's faces shows (an index into their expressions).</summary>
        public int expression;
        /// <summary>The string-table line of the text; <see cref="line"/> is used when it is None.</summary>
        public LocIDs lineId = LocIDs.None;
        public string line = "";
    }

    /// <summary>Typing speeds the markers {s1}, {s2} and {s3} set, in seconds per letter.</summary>
    public static readonly float[] Speeds = { 0.09f, 0.05f, 0.01f };
    public const float PauseSeconds = 1f;
    public const float FullStopPause = 0.15f;
    public const float CommaPause = 0.3f;
    public const float ExclaimPause = 0.1f;
    public const int FailsafeSteps = 1000;
    /// <summary>Tint of the portraits that are not speaking.</summary>
    public static readonly Color Listening = new(0.5f, 0.5f, 0.5f, 1f);

    public float textSpeed = 1f;
    public TextLabel? textDisplay;
    /// <summary>The portraits; element 0 is the second character, shown only in blocks 2 and 8.</summary>
    public Image?[] characterImages = Array.Empty<Image?>();
    /// <summary>Each portrait's faces, by expression.</summary>
    public Sprite[][] characterExpressions = Array.Empty<Sprite[]>();
    /// <summary>The speaker's name under their portrait, one per character.</summary>
    public SceneObject?[] nameTags = Array.Empty<SceneObject?>();
    public Block[] blocks = Array.Empty<Block>();
    public SceneObject?[] videoObjects = Array.Empty<SceneObject?>();
    /// <summary>The "go on" mark, up once the line is out.</summary>
    public SceneObject? continueHint;
    /// <summary>Where the cutscene lives that hears a block close.</summary>
    public CutsceneControl? cutscene;

    public int currentBlockIndex;
    public int currentLineIndex;
    public string currentText = "";
    public bool playingText;
    public bool skipText;

    private Coroutine? _typing;
    /// <summary>This press already finished a line: its release must not also go on to the next.</summary>
    private bool _pressSkipped;

    /// <summary>Letters shown of the line being typed (markers never count).</summary>
    public int VisibleCharacters => textDisplay == null ? 0 : textDisplay.MaxVisibleCharacters < 0 ? textDisplay.Text.Length : textDisplay.MaxVisibleCharacters;

    /// <summary>What a player sees of the line right now.</summary>
    public string ShownText => textDisplay == null ? "" : textDisplay.Text[..Math.Min(VisibleCharacters, textDisplay.Text.Length)];

    protected override void Update()
    {
        if (continueHint != null && continueHint.ActiveSelf == playingText) continueHint.SetActive(!playingText);
    }

    public void Open(int blockToPlay)
    {
        Reset();
        currentBlockIndex = blockToPlay;
        PlayText();
    }

    public void Close()
    {
        StopTyping();
        SceneObject.SetActive(false);
    }

    public void Reset()
    {
        StopTyping();
        if (textDisplay != null)
        {
            textDisplay.Text = "";
            textDisplay.MaxVisibleCharacters = 0;
        }
        currentText = "";
        foreach (var image in characterImages)
            if (image != null) image.Color = Color.White;
        currentLineIndex = 0;
        HideVideo();
    }

    public void PlayText()
    {
        if (currentBlockIndex < 0 || currentBlockIndex >= blocks.Length || currentLineIndex >= blocks[currentBlockIndex].lines.Count)
        {
            Log.Error("{0} There is no line {1} in block {2}.", LogPrefix, currentLineIndex, currentBlockIndex);
            return;
        }
        var line = blocks[currentBlockIndex].lines[currentLineIndex];
        DisplayCharacter(line.characterIndex, line.expression);
        StopTyping();
        _typing = StartCoroutine(TypeLine(TextOf(line)));
    }

    private static string TextOf(Line line) => line.lineId == LocIDs.None ? line.line : LocText.Get(line.lineId);

    public void DisplayCharacter(int characterIndex) => DisplayCharacter(characterIndex, 0);

    /// <summary>Lights the speaker, greys the others, shows the speaker's face for the line.</summary>
    public void DisplayCharacter(int characterIndex, int expression)
    {
        for (int i = 0; i < characterImages.Length; i++)
        {
            var image = characterImages[i];
            if (image == null) continue;
            image.SceneObject.SetActive(true);
            image.Color = i == characterIndex ? Color.White : Listening;
            if (i == characterIndex && i < characterExpressions.Length && characterExpressions[i].Length > 0)
                image.Sprite = characterExpressions[i][Math.Clamp(expression, 0, characterExpressions[i].Length - 1)];
        }
        for (int i = 0; i < nameTags.Length; i++)
            nameTags[i]?.SetActive(i == characterIndex);
        CheckForSecondCharacter();
    }

    /// <summary>The second character (portrait 0) is in the first-intersection and hat blocks only.</summary>
    public void CheckForSecondCharacter()
    {
        if (characterImages.Length == 0 || characterImages[0] == null) return;
        characterImages[0]!.SceneObject.SetActive(currentBlockIndex is 2 or 8);
    }

    public void ShowVideo(int imageIndex)
    {
        if (imageIndex >= 0 && imageIndex < videoObjects.Length) videoObjects[imageIndex]?.SetActive(true);
    }

    public void HideVideo()
    {
        foreach (var video in videoObjects) video?.SetActive(false);
    }

    /// <summary>The character at an index of the line being typed, or '\0' past its end.</summary>
    public char GetCurrentLetter(int index) => index >= 0 && index < currentText.Length ? currentText[index] : '\0';

    /// <summary>Takes the marker that starts at an index out of the line being typed.</summary>
    public void RemoveCharacter(int index)
    {
        int length = DialogMarkers.LengthAt(currentText, index);
        if (length == 0) length = 1;
        if (index < 0 || index + length > currentText.Length) return;
        currentText = currentText.Remove(index, length);
    }

    /// <summary>1, 2 and 3 set the slow, normal and fast speeds; anything else changes nothing.</summary>
    public void ChangeTextSpeed(int newSpeed)
    {
        if (newSpeed >= 1 && newSpeed <= Speeds.Length) textSpeed = Speeds[newSpeed - 1];
    }

    /// <summary>The tap area's press: shows the whole line while it is typing.</summary>
    public void SkipText()
    {
        _pressSkipped = false;
        if (skipText || currentText.Length == 0) return;
        skipText = true;
        _pressSkipped = playingText;
    }

    /// <summary>The tap area's click: the next line, or the block's end. Ignored while a line types.</summary>
    public void Pressed()
    {
        // A finger held across a letter would otherwise finish the line and skip it in one tap.
        if (_pressSkipped)
        {
            _pressSkipped = false;
            return;
        }
        if (playingText) return;
        if (currentBlockIndex < 0 || currentBlockIndex >= blocks.Length) return;
        currentLineIndex++;
        if (currentLineIndex < blocks[currentBlockIndex].lines.Count) PlayText();
        else (cutscene ?? M.conG?.GetComponent<CutsceneControl>())?.DialogClosed(currentBlockIndex);
    }

    private void StopTyping()
    {
        if (_typing != null) StopCoroutine(_typing);
        _typing = null;
        playingText = false;
    }

    private IEnumerator TypeLine(string text)
    {
        currentText = text;
        int total = DialogMarkers.AuthoredLength(text);
        int counter = 0, guard = 0;
        playingText = true;
        skipText = false;
        _pressSkipped = false;
        ShowLine();
        Show(0);
        ShowInsets();

        while (true)
        {
            if (++guard >= FailsafeSteps)
            {
                Log.Warning("{0} failsafe", LogPrefix);
                playingText = false;
                yield break;
            }
            int visible = counter % (total + 1);
            Show(visible);

            // A marker is taken out just before the typing would show it: the first character too
            // (a line opens with its speed), and each of several in a row, so none ever shows.
            for (var marker = DialogMarkers.At(currentText, counter); marker != DialogMarker.None; marker = DialogMarkers.At(currentText, counter))
            {
                RemoveCharacter(counter);
                if (marker == DialogMarker.Pause) yield return new WaitForSeconds(PauseSeconds);
                else ChangeTextSpeed((int)marker);
            }

            if (skipText)
            {
                // Markers not reached yet are taken out too, so a skipped line never shows one.
                foreach (var speed in DialogMarkers.SpeedsIn(currentText)) ChangeTextSpeed(speed);
                currentText = DialogMarkers.Strip(currentText);
                ShowLine();
                Show(currentText.Length);
                playingText = false;
                yield break;
            }

            if (visible >= total)
            {
                playingText = false;
                yield break;
            }

            float pause = textSpeed;
            if (counter > 0)
            {
                pause = PunctuationPause(GetCurrentLetter(counter), pause);
                SFXManager.instance?.PlayTalkSound();
            }
            yield return new WaitForSeconds(pause);
            counter++;
        }
    }

    /// <summary>Puts the line, markers not shown, on the text element, laid out whole.</summary>
    private void ShowLine()
    {
        if (textDisplay == null) return;
        textDisplay.Text = DialogMarkers.Strip(currentText);
        bool rtl = LocManager.HasInstance && LocManager.Instance!.IsLanguageRightToLeft();
        textDisplay.RightToLeft = rtl;
        textDisplay.Alignment = rtl ? TextAlignment.Right : TextAlignment.Left;
    }

    private void Show(int visible)
    {
        if (textDisplay != null) textDisplay.MaxVisibleCharacters = Math.Max(0, visible);
    }

    /// <summary>Block 2 shows inset 1 and block 8 inset 2, on their third line; every other line shows none.</summary>
    private void ShowInsets()
    {
        HideVideo();
        if (currentLineIndex != 2) return;
        if (currentBlockIndex == 8) ShowVideo(2);
        else if (currentBlockIndex == 2) ShowVideo(1);
    }

    private static float PunctuationPause(char c, float pause) => c switch
    {
        '.' or '。' or '．' or '۔' => FullStopPause,
        ',' or '，' or '、' or '،' or '\n' => CommaPause,
        '!' or '?' or '！' or '？' or '؟' => ExclaimPause,
        _ => pause,
    };
}
