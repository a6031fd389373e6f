using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game.Device;
using Tovana.Game.Frame;
using Tovana.Game.Scenes;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Board;

/// <summary>Just the game panel with its board, on a headless host, with a check function the test controls.</summary>
public sealed class BoardFixture
{
    public BoardFixture(string row, string column, Func<string, NewWordStatus>? check = null)
    {
        Services = EngineServices.CreateHeadless();
        Host = new HeadlessHost(Services, new FileAssetSource(GameFixture.AssetsDirectory));
        Tovana.Game.Tests.Support.TutorialsSeen.ForEveryScene(Host);
        Host.Scenes.Register("Board", () =>
        {
            var scene = new Scene("Board", Services, Host.Assets);
            var ctx = new MainSceneContext(scene, new Ui(Host.Assets));
            ctx.Managers = scene.AddObject("Managers");
            ctx.Managers.AddComponent<SoundManager>().SetCanPlaySound(true);
            ctx.Managers.AddComponent<VibrationManager>().SetCanVibrate(true);
            ctx.Canvas = Ui.Fill(scene.Root, "Canvas");
            ctx.GamePanel = Ui.Fill(ctx.Canvas, "Game Panel");
            ctx.GamePanelAboveUI = Ui.Fill(ctx.Canvas, "Game Panel Above UI");
            ctx.Game = GamePanelBuilder.Build(ctx);
            Context = ctx;
            return scene;
        });
        Host.LoadScene("Board");
        Board = Context!.WordBoard;
        Board.InitCheckWord(word =>
        {
            Submitted.Add(word);
            return check?.Invoke(word) ?? NewWordStatus.False;
        });
        Board.SetLetters(row.ToCharArray(), column.ToCharArray(), false);
        Host.Step();
    }

    public EngineServices Services { get; }
    public HeadlessHost Host { get; }
    public MainSceneContext? Context { get; private set; }
    public WordBoard Board { get; }
    public WordMaker Maker => Board.worMaker;
    public WordDisplay Display => Maker.wordDisplay;
    public List<string> Submitted { get; } = new();
    public RecordingVibration Vibration => (RecordingVibration)Services.Vibration;

    public LetterButton Row(int i) => Board.horizontalLetterButtonSorter.letterButtons[i];
    public LetterButton Column(int i) => Board.verticalLetterButtonSorter.letterButtons[i];

    /// <summary>Taps a letter through the real input router, as a player would.</summary>
    public void Tap(LetterButton button)
    {
        Host.Click(button.letterButton.Object);
        Host.Step();
    }

    public void Submit()
    {
        Host.Click(Display.wordObject.Find("Label")!);
        Host.Step();
    }
}
