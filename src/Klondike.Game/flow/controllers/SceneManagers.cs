using System.Globalization;
using System.Text;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Owns the stored settings and records: draw mode, card back, best times, level records and statistics.</summary>
public sealed class SceneManagers : Component
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static SceneManagers instance = null!;

    public const string GAME_MODE = "GAME_MODE";
    public const string CARD_BACK = "CARD_BACK";
    public const string USER_DATA = "USER_DATA";
    public const string TOP_SCORE = "TOP_SCORE";
    public const int NumberTopScore = 3;

    /// <summary>Our own key: the best times of three-card games; "TOP_SCORE" holds those of one-card games.</summary>
    public const string TOP_SCORE_THREE = "TOP_SCORE_THREE";

    /// <summary>Where level records that could not be read are kept before the default records replace them.</summary>
    public const string USER_DATA_DAMAGED = "USER_DATA_DAMAGED";

    private const string LevelMaxKey = "LevelMax";
    private const int EmptyTime = 10000;

    public int MapNumber = 5;
    public int LevelPerMap = 10;
    public int CurrentLevel;
    public int CurrentMap;
    public MapData? CurrentMapData;
    public Dictionary<int, List<MapData>> AllMapData = [];
    public GameMode m_GameMode = GameMode.Classis;
    public bool isPlayGame;
    public SettingController SettingController = null!;
    public CardPackController CardPackController = null!;
    public PlayGameController PlayGameController = null!;

    private Preferences Store => App.Preferences;

    /// <summary>Games played and won, streaks and best wins, per draw mode; kept in their own file.</summary>
    public GameStatistics Statistics { get; private set; } = null!;

    /// <summary>
    /// The saved game's file, or null when this instance keeps no game in progress: the settings are
    /// kept in memory only, or another instance on the same folder keeps its own.
    /// </summary>
    public string? SavedGamePath { get; private set; }

    /// <summary>Another instance on this settings folder keeps the game in progress; this one keeps none.</summary>
    public bool AnotherInstanceKeepsTheGame { get; private set; }

    protected override void OnCreate()
    {
        instance = this;
        if (!Store.HasKey(GAME_MODE))
            Store.SetInt(GAME_MODE, 1);
        if (!Store.HasKey(CARD_BACK))
            Store.SetInt(CARD_BACK, 0);
        if (!Store.HasKey(USER_DATA))
            CreateNewDataUser();
        RefillDamagedPlaces(GameData.eModeDraw.OneCard);
        RefillDamagedPlaces(GameData.eModeDraw.ThreeCard);
        SaveTopScore(EmptyTime, GameData.eModeDraw.OneCard);
        SaveTopScore(EmptyTime, GameData.eModeDraw.ThreeCard);
        LoadUserData();
        Statistics = GameStatistics.Load(GameStatistics.PathBeside(Store.Path), App.Log);
        App.Ending += Statistics.Flush;
        ClaimSavedGame();
    }

    protected override void OnDestroy()
    {
        App.Ending -= Statistics.Flush;
        Published.Forget(ref instance, this);
    }

    private void ClaimSavedGame()
    {
        string? path = SavedGameFile.PathBeside(Store.Path);
        if (path != null && !SavedGameOwner.Claim(path))
        {
            App.Log.Line($"saved game: another instance of the game keeps the game in progress of {path}; this one keeps none of its own");
            AnotherInstanceKeepsTheGame = true;
            path = null;
        }
        SavedGamePath = path;
    }

    public bool IsModeOneDraw() => Store.GetInt(GAME_MODE) == 1;

    /// <summary>
    /// Writes only a real change. The new mode applies from the next deal: the game in progress
    /// keeps the mode it was dealt with, so its result is counted where it belongs.
    /// </summary>
    public void SettingMode(bool isOneMode)
    {
        bool current = IsModeOneDraw();
        if (isOneMode && !current)
            Store.SetInt(GAME_MODE, 1);
        else if (!isOneMode && current)
            Store.SetInt(GAME_MODE, 3);
    }

    /// <summary>The draw mode the next deal is played with.</summary>
    public GameData.eModeDraw StoredMode() => IsModeOneDraw() ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard;

    public void SetCardBack(int cardBack)
    {
        if (Store.GetInt(CARD_BACK) != cardBack)
            Store.SetInt(CARD_BACK, cardBack);
    }

    public int GetCardBack() => Store.GetInt(CARD_BACK);

    /// <summary>Puts a won game's time among the best times of the draw mode it was played in.</summary>
    public void SaveTopScore(int time) => SaveTopScore(time, GameData.MODEDRAW);

    /// <summary>Keeps the three smallest times of a draw mode, best first; a tie does not displace a stored time.</summary>
    public void SaveTopScore(int time, GameData.eModeDraw mode)
    {
        string first = TopScoreKey(1, mode), second = TopScoreKey(2, mode), third = TopScoreKey(3, mode);
        if (!Store.HasKey(first))
        {
            Store.SetInts((first, EmptyTime), (second, EmptyTime), (third, EmptyTime));
            return;
        }
        int[] times = [Store.GetInt(first), Store.GetInt(second), Store.GetInt(third)];
        int place = Array.FindIndex(times, t => time < t);
        if (place < 0)
            return;
        Array.Copy(times, place, times, place + 1, times.Length - place - 1);
        times[place] = time;
        // One write for the three places: a crash between single writes would leave a time twice.
        Store.SetInts((first, times[0]), (second, times[1]), (third, times[2]));
    }

    // A best time lost to a damaged file leaves an empty place, not a time of 0 seconds, and the
    // times that survived keep their order: a damaged place 1 must not reset the other two.
    private void RefillDamagedPlaces(GameData.eModeDraw mode)
    {
        bool damaged = false;
        for (int place = 1; place <= NumberTopScore; place++)
            damaged |= Store.WasDropped(TopScoreKey(place, mode));
        if (!damaged)
            return;
        var kept = new List<int>(NumberTopScore);
        for (int place = 1; place <= NumberTopScore; place++)
            if (Store.HasKey(TopScoreKey(place, mode)))
                kept.Add(Store.GetInt(TopScoreKey(place, mode)));
        kept.Sort();
        var places = new (string, int)[NumberTopScore];
        for (int place = 1; place <= NumberTopScore; place++)
            places[place - 1] = (TopScoreKey(place, mode), place <= kept.Count ? kept[place - 1] : EmptyTime);
        Store.SetInts(places);
    }

    /// <summary>The best times of the draw mode being played, place 1 first.</summary>
    public List<int> GetTopScore() => GetTopScore(GameData.MODEDRAW);

    public List<int> GetTopScore(GameData.eModeDraw mode)
    {
        var times = new List<int>(NumberTopScore);
        for (int place = 1; place <= NumberTopScore; place++)
            times.Add(Store.GetInt(TopScoreKey(place, mode)));
        return times;
    }

    private static string TopScoreKey(int place, GameData.eModeDraw mode) =>
        (mode == GameData.eModeDraw.OneCard ? TOP_SCORE : TOP_SCORE_THREE) + place.ToString(CultureInfo.InvariantCulture);

    /// <summary>Advances the level record by one level and stores it.</summary>
    public void SavePoint()
    {
        int p = CurrentLevel;
        CurrentLevel = p + 1;
        // Twenty levels to a map here, whatever the record string's own map size.
        if (p / 20 == CurrentMap)
            CurrentMap++;
        if (!AllMapData.TryGetValue(CurrentMap, out var levels))
            return;
        if (levels.Count > 0)
        {
            // With no record of the game just played the first one stays as it was.
            if (CurrentMapData != null)
                levels[0] = CurrentMapData;
            if (levels.Count >= 2)
                levels[1].IsLock = false;
            else if (CurrentMap < AllMapData.Count
                && AllMapData.TryGetValue(CurrentMap + 1, out var next) && next.Count > 0)
                next[0].IsLock = false;
        }
        SaveData();
        if (CurrentLevel > Store.GetInt(LevelMaxKey))
            Store.SetInt(LevelMaxKey, CurrentLevel);
    }

    public void SaveData()
    {
        var text = new StringBuilder();
        for (int k = 1; k <= AllMapData.Count; k++)
        {
            text.Append('*');
            if (!AllMapData.TryGetValue(k, out var levels))
                continue;
            foreach (var record in levels)
            {
                text.Append('+').Append(record.IsLock ? '0' : '1')
                    .Append('-').Append(record.Star.ToString(CultureInfo.InvariantCulture))
                    .Append('-').Append(record.Score.ToString(CultureInfo.InvariantCulture));
            }
        }
        Store.SetString(USER_DATA, text.ToString());
    }

    /// <summary>Reads the level records; a damaged text is replaced by the default records and read again.</summary>
    public void LoadUserData()
    {
        AllMapData.Clear();
        string stored = Store.GetString(USER_DATA);
        if (TryReadUserData(stored))
            return;
        // What the player earned is kept where a later fix can find it.
        Store.SetString(USER_DATA_DAMAGED, stored);
        App.Log.Line($"{Store.FileName}: the level records ({USER_DATA}) could not be read; kept as {USER_DATA_DAMAGED}, using the default records");
        // A half-read table must not leave maps behind for the second read.
        AllMapData.Clear();
        CreateNewDataUser();
        if (!TryReadUserData(Store.GetString(USER_DATA)))
            AllMapData.Clear();
    }

    public void CreateNewDataUser()
    {
        var text = new StringBuilder();
        for (int i = 0; i < MapNumber; i++)
        {
            text.Append('*');
            for (int j = 0; j < LevelPerMap; j++)
                text.Append(i == 0 && j == 0 ? "+1-0-0" : "+0-0-0");
        }
        Store.SetString(USER_DATA, text.ToString());
    }

    private bool TryReadUserData(string text)
    {
        string[] maps = text.Split('*');
        for (int k = 1; k < maps.Length; k++)
        {
            string[] entries = maps[k].Split('+');
            var levels = new List<MapData>(entries.Length - 1);
            for (int j = 1; j < entries.Length; j++)
            {
                string[] parts = entries[j].Split('-');
                if (parts.Length < 3
                    || !TryParseNumber(parts[0], out int unlock)
                    || !TryParseNumber(parts[1], out int star)
                    || !TryParseNumber(parts[2], out int score))
                    return false;
                levels.Add(new MapData(j, unlock, star, score));
            }
            AllMapData[k] = levels;
        }
        return true;
    }

    // Plain decimal digits only: the separators take the place of signs and nothing else is written.
    private static bool TryParseNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
