/*
 * Plays on a Headless game and records, beside its actions, the commands that repeat them, with
 * pauses between. After the deal, each turn of the loop looks for a result window, then takes the
 * offered automatic win, the first hint's move or a draw from the stock. The commands are held in
 * a list and printed only when play has ended.
 */
using System.Globalization;
using System.Numerics;
using Klondike.Engine;
using Klondike.Game;

// Plays a numbered deal headless the way a simple player would (follow the first hint, otherwise
// draw) and prints the same actions as commands for tools/drive.py, so that the real window,
// started with the same deal number, can be taken through the same game.
//   dotnet run --project tools/Planner -- SEED [one|three]  ->  stdout: drive.py commands; stderr: the outcome
int seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
// Only the exact word three picks three cards; anything else, or nothing, means one.
bool oneCard = args.Length < 2 || args[1] != "three";
string folder = Directory.CreateTempSubdirectory("klondike-plan").FullName;
string prefs = Path.Combine(folder, "preferences.json");
new Preferences(prefs).SetInt("GAME_MODE", oneCard ? 1 : 3);
using var h = new Headless(seed: seed, preferencesPath: prefs) { DrawFrames = false };
h.App.Register(new GameScene { FirstDeal = seed });
h.App.LoadScene(GameScene.SceneName);
h.Frame();
var commands = new List<string>();
// Adds two entries, the command and its pause; the invariant culture keeps the dot, so 4.5 gives
// sleep:4.5.
void Say(string command, float wait)
{
    if (Environment.GetEnvironmentVariable("PLAN_TRACE") != null && Table.m_Instance?.IsBuilt == true)
        Console.Error.WriteLine($"{commands.Count / 2}: {command} moves {GameController.instance.MoveCount} waste {string.Join(',', Table.m_Instance.m_CardDraw.ListCardDrawed)}");
    commands.Add(command);
    commands.Add($"sleep:{wait.ToString(CultureInfo.InvariantCulture)}");
}
string W(Vector2 p) => $"{p.X.ToString("0.###", CultureInfo.InvariantCulture)},{p.Y.ToString("0.###", CultureInfo.InvariantCulture)}";

h.Click("DealButton");
Say("click:400,810", 4.5f);
h.Run(3f);
h.Settle();
var flow = GameController.instance;
string outcome = "undecided";
// Counts draws since the last drag. At 80 even a hint is passed over and the game is called stuck,
// which ends endless turns through the stock.
int drawsWithoutMove = 0;
for (int step = 0; step < 3000; step++)
{
    if (flow.IsWindowOpen("WinWindow")) { outcome = "won"; break; }
    if (flow.IsWindowOpen("LoseWindow")) { outcome = "lost"; break; }
    if (flow.IsWindowOpen("AutoWinWindow"))
    {
        h.Settle();
        commands.Add("shot:auto-offered");
        h.Click("RunAutoWinBtn");
        Say("click:400,840", 0.25f);
        commands.Add("shot:auto-in-flight");
        commands.Add("sleep:1.5");
        h.Settle();
        continue;
    }
    Compute.m_Instance.HandleCheckHint();
    var hints = Compute.m_Instance.m_Hint;
    Hint? first = hints.Count > 0 ? hints[0] : null;
    var card = first != null ? Table.m_Instance.Cards[first.ListCard[0]] : null;
    var from = card != null ? new Vector2(card.GameObject.Position.X, card.GameObject.Position.Y) : default;
    var to = first != null ? new Vector2(first.ListPos[0].X, first.ListPos[0].Y) : default;
    h.Settle();
    // Checked again because the window can open while the game settles; the next turn then reads
    // the loss at the top.
    if (flow.IsWindowOpen("LoseWindow"))
    {
        Say("click:335,1445", 1f);
        continue;
    }
    if (first != null && drawsWithoutMove < 80)
    {
        // Read again, since settling may have moved the card after the hint was worked out.
        from = new Vector2(Table.m_Instance.Cards[first.ListCard[0]].GameObject.Position.X, Table.m_Instance.Cards[first.ListCard[0]].GameObject.Position.Y);
        // Holds the card 0.2 inside its edge on the +Y side: a card 2 high at (1, 3) is gripped at
        // (1, 3.8).
        var grip = from + new Vector2(0, GameData.CARD_HEIGHT * 0.5f - 0.2f);
        var drop = to + new Vector2(0, GameData.CARD_HEIGHT * 0.5f - 0.2f); // the card keeps this hold, so its centre lands on the spot
        h.PressWorld(grip);
        // Six equal steps, the last of which reaches the drop point.
        for (int i = 1; i <= 6; i++)
            h.MoveWorld(Vector2.Lerp(grip, drop, i / 6f));
        h.ReleaseWorld(drop);
        h.Settle();
        Say($"wdrag:{W(grip)},{W(drop)}", 0.9f);
        drawsWithoutMove = 0;
        continue;
    }
    // With both piles empty there is nothing left to draw, so no hint means no way on.
    if (Table.m_Instance.m_CardDraw.ListCardResult.Count + Table.m_Instance.m_CardDraw.ListCardDrawed.Count == 0 || drawsWithoutMove >= 80)
    {
        outcome = "stuck";
        break;
    }
    var stock = Compute.m_Instance.GetPositionOrigin();
    h.PressWorld(stock);
    h.ReleaseWorld(stock);
    h.Run(0.45f);
    h.Settle();
    Say($"wclick:{W(stock)}", 0.8f);
    drawsWithoutMove++;
}
Console.Error.WriteLine($"seed {seed}: {outcome} after {commands.Count / 2} actions");
foreach (var c in commands)
    Console.WriteLine(c);
Directory.Delete(folder, true);
