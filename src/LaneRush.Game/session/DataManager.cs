using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The player's profile for the life of the process, stored as one JSON record under "user_data" in
/// the preference store and rewritten whole after every change. Also keeps, per price tier, the
/// skins still locked, and unlocks a random one against payment.
/// </summary>
public class DataManager
{
    public const string StoreKey = "user_data";
    public const string BackupKey = "user_data_unreadable";
    /// <summary>The skins: four price tiers of twelve. The shop, the rig's catalogue and the stored flags all count by these.</summary>
    public const int TierCount = 4;
    public const int SkinsPerTier = 12;
    public const int SkinCount = TierCount * SkinsPerTier;
    /// <summary>Skins unlocked in a new profile: the first ones of the cheapest tier.</summary>
    public const int FreeSkins = 4;

    private static DataManager _instance;
    private static IPreferenceStore _store;
    private static RandomSource _random;
    private static string _courseKey;

    /// <summary>While a levels file plays: the built-in course's reached level as stored, written back unchanged.</summary>
    private int _builtin_level;

    /// <summary>The single instance, created (and the profile loaded) when first used.</summary>
    public static DataManager instance
    {
        get
        {
            if (_instance == null)
            {
                var created = new DataManager();
                created.load_data();
                _instance = created;
            }
            return _instance;
        }
    }

    public List<int>[] locked_skins = new List<int>[TierCount];
    public UserData user_data;

    /// <summary>The profile record; its public fields are the stored keys, in this order.</summary>
    public class UserData
    {
        public const string DefaultName = "Player1";

        public string name = DefaultName;
        public int coins_count = 250;
        public int current_level = 0;
        public int current_skin = 0;
        public bool[] skin_unlocked = DefaultUnlocks();
        public bool sound_on = true;
        public bool vibration_on = false;

        /// <summary>The stored keys: the public fields, in declaration order (as they are written).</summary>
        public static readonly string[] FieldNames = typeof(UserData)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();

        public static bool[] DefaultUnlocks()
        {
            var flags = new bool[SkinCount];
            for (int i = 0; i < FreeSkins; i++) flags[i] = true;
            return flags;
        }
    }

    /// <summary>
    /// Chooses the store the profile lives in and forgets any loaded profile, so the next use loads
    /// from that store. The scene calls it once at start with its world's random source, from which the
    /// skin unlocks draw; tests call it for a fresh profile.
    /// </summary>
    /// <param name="courseKey">For a levels file played instead of the built-in course: the store key its reached level
    /// is kept under. While it is set, <see cref="UserData.current_level"/> holds that course's level in memory and the
    /// stored profile keeps the built-in course's level as it was; coins and skins stay one purse.</param>
    public static void Open(IPreferenceStore store, RandomSource random = null, string courseKey = null)
    {
        _store = store;
        _random = random;
        _courseKey = courseKey;
        _instance = null;
    }

    /// <summary>The store key of the levels file being played, or null on the built-in course.</summary>
    public static string course_key => _courseKey;

    private static RandomSource Random => _random ??= new RandomSource(System.Random.Shared.Next());

    // Until a store is opened the profile lives in memory only: the launcher opens the player's folder and
    // hands its store down; nothing here ever opens a folder by itself.
    private static IPreferenceStore Store => _store ??= new MemoryPreferenceStore();

    /// <summary>The store the profile lives in, for records kept beside it under keys of their own.</summary>
    public static IPreferenceStore store => Store;

    /// <summary>The store chosen so far, or null: unlike <see cref="store"/>, asking never opens the default one.</summary>
    public static IPreferenceStore opened_store => _store;

    public void load_data()
    {
        string text = Store.GetString(StoreKey, "empty");
        if (text == "empty")
        {
            user_data = new UserData();
            save_data();
        }
        else
        {
            var read = ProfileReader.Read(text);
            user_data = read.Data;
            if (read.Repairs.Count > 0)
            {
                string kept = KeepUnreadable(text);
                DebugLog.Error($"profile: the stored profile could not be read as it was ({string.Join("; ", read.Repairs)}); " +
                               $"kept the original in {kept} and continued with what could be read, defaults for the rest");
                save_data();
            }
        }
        if (_courseKey != null)
        {
            _builtin_level = user_data.current_level;
            user_data.current_level = CourseProgress.Read(Store.GetString(_courseKey, null), _courseKey);
        }
        create_locked_skins_lists();
    }

    /// <summary>The profile as stored: on a levels file, with the built-in course's level in place of the file's.</summary>
    private string ProfileText()
    {
        if (_courseKey == null) return ProfileJson.Serialize(user_data);
        int playing = user_data.current_level;
        user_data.current_level = _builtin_level;
        try { return ProfileJson.Serialize(user_data); }
        finally { user_data.current_level = playing; }
    }

    /// <summary>Keeps a copy of a stored profile that had to be repaired: a file beside the store, or a key of
    /// the store when it has no folder (or the file cannot be written).</summary>
    private static string KeepUnreadable(string text)
    {
        var folder = Store.FolderPath;
        string problem = null;
        if (folder != null)
        {
            try
            {
                return UniqueBackup.Write(folder, "user_data.unreadable", ".json", System.Text.Encoding.UTF8.GetBytes(text));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $" (a backup file beside it could not be written: {e.Message})";
            }
        }
        Store.SetString(BackupKey, text);
        return $"the store key \"{BackupKey}\"" + problem;
    }

    /// <summary>The skin to dress the player in: <c>current_skin</c> when it names an unlocked skin, else the first
    /// unlocked one (0 when none is). The stored value is left as it is.</summary>
    public int usable_skin()
    {
        var flags = user_data.skin_unlocked;
        int skin = user_data.current_skin;
        if (flags == null) return 0;
        if (skin >= 0 && skin < SkinCount && skin < flags.Length && flags[skin]) return skin;
        for (int i = 0; i < SkinCount && i < flags.Length; i++)
            if (flags[i]) return i;
        return 0;
    }

    public void save_data()
    {
        if (_courseKey == null) Store.SetString(StoreKey, ProfileText());
        else Store.SetStrings(StoreKey, ProfileText(), _courseKey, CourseProgress.Write(user_data.current_level));
    }

    /// <summary>Saves the profile record and a record kept beside it in one write, so a stop keeps both or neither.
    /// On a levels file its reached level follows in a second write: a stop between them replays the level, the
    /// coins already kept.</summary>
    public void save_data_with(string key, string value)
    {
        Store.SetStrings(StoreKey, ProfileText(), key, value);
        if (_courseKey != null) Store.SetString(_courseKey, CourseProgress.Write(user_data.current_level));
    }

    public void create_locked_skins_lists()
    {
        locked_skins = new List<int>[TierCount];
        for (int t = 0; t < TierCount; t++)
        {
            locked_skins[t] = new List<int>();
            for (int i = SkinsPerTier * t; i < SkinsPerTier * t + SkinsPerTier; i++)
                if (!user_data.skin_unlocked[i]) locked_skins[t].Add(i);
        }
    }

    public void update_coins(int change)
    {
        // Summed wide: a huge gain must not wrap round to a negative total and be clamped to nothing.
        long total = (long)user_data.coins_count + change;
        user_data.coins_count = (int)Math.Clamp(total, 0, int.MaxValue);
        CoinsController.instance?.update_count();
        save_data();
    }

    public void set_skin(int skin_index)
    {
        if (user_data.current_skin == skin_index) return;
        user_data.current_skin = skin_index;
        save_data();
    }

    public void set_name(string new_name)
    {
        user_data.name = new_name;
        save_data();
    }

    public void set_sound_vibration(bool sound_is_on, bool vibration_is_on)
    {
        user_data.sound_on = sound_is_on;
        user_data.vibration_on = vibration_is_on;
        save_data();
    }

    public void set_level(int level_index)
    {
        user_data.current_level = level_index;
        save_data();
    }

    /// <summary>Unlocks a random locked skin of <paramref name="tier"/> for <paramref name="price"/> coins; -1 when none is left,
    /// the coins do not suffice, or the tier does not exist.</summary>
    public int unlock_random_skin(int tier, int price)
    {
        if (tier < 0 || tier >= TierCount) return -1;
        int n = locked_skins[tier].Count;
        if (n < 1 || user_data.coins_count < price) return -1;
        int r = Random.Range(0, n);
        DebugLog.Log("rnd_index : " + r);
        int s = locked_skins[tier][r];
        DebugLog.Log("new_skin : " + s);
        locked_skins[tier].RemoveAt(r);
        user_data.skin_unlocked[s] = true;
        update_coins(-price);
        return s;
    }
}
