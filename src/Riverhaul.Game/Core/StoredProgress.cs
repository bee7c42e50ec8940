using System.Globalization;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Core;

/// <summary>
/// The progress as read back from the preferences store at start-up, with every value the content
/// cannot use replaced by its default (and a warning naming the key and the stored text), so a
/// damaged or foreign file never stops the game and never costs the other keys. Start-up writes
/// every replaced value back (<see cref="WasReplaced"/>), so the next start finds it usable.
/// </summary>
internal sealed class StoredProgress
{
    public long Balance { get; private set; }

    public int Level { get; private set; }

    /// <summary>True when "Level" must be written back (first run, or a value that was replaced).</summary>
    public bool WriteLevel { get; private set; }

    public int LevelBoat { get; private set; }

    /// <summary>The stored add-on text as found (empty when missing).</summary>
    public string AddOnsText { get; private set; } = "";

    public int[] AddOns { get; private set; } = new int[GameManager.AddOnCount];

    public int WeightLevel { get; private set; }

    public bool HadBadValues => _replaced.Count > 0;

    private readonly HashSet<string> _replaced = new(StringComparer.Ordinal);

    /// <summary>True when the value stored under <paramref name="key"/> could not be used as it was and must be written back.</summary>
    public bool WasReplaced(string key) => _replaced.Contains(key);

    /// <summary>Reads the five keys; <paramref name="addOnPartCounts"/> gives each add-on's top level and <paramref name="capacityLevels"/> the number of capacity levels.</summary>
    public static StoredProgress Read(PreferencesStore store, Log log, int[] addOnPartCounts, int capacityLevels)
    {
        var p = new StoredProgress();
        p.ReadMoney(store, log);
        p.ReadLevel(store, log);
        p.LevelBoat = store.GetInt(GameManager.LevelBoatKey);
        p.ReadAddOns(store, log, addOnPartCounts);
        p.ReadWeightLevel(store, log, capacityLevels);
        return p;
    }

    private void ReadMoney(PreferencesStore store, Log log)
    {
        string text = store.GetString(GameManager.MoneyKey);
        if (text.Length == 0)
        {
            Balance = GameManager.StartingMoney;
            // Held as an integer rather than as text: the amount is still the player's.
            if (store.HasKey(GameManager.MoneyKey))
            {
                int amount = store.GetInt(GameManager.MoneyKey);
                bool usable = amount >= 0;
                Bad(log, GameManager.MoneyKey, MoneyFormat.Plain(amount), usable ? "that amount stored as text" : $"{GameManager.StartingMoney}");
                if (usable)
                    Balance = amount;
            }
            return;
        }
        // Money never falls below zero in play: a negative amount is as damaged as any other.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long money) && money >= 0)
        {
            Balance = money;
            return;
        }
        Bad(log, GameManager.MoneyKey, text, $"{GameManager.StartingMoney}");
        Balance = GameManager.StartingMoney;
    }

    private void ReadLevel(PreferencesStore store, Log log)
    {
        int level = store.GetInt(GameManager.LevelKey);
        if (level == 0)
        {
            Level = 1;
            WriteLevel = true;
            // Held as text rather than as an integer: a level the text gives is still the player's.
            string text = store.GetString(GameManager.LevelKey);
            if (text.Length > 0)
            {
                bool usable = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed) && parsed > 0;
                Bad(log, GameManager.LevelKey, text, usable ? "that level stored as an integer" : "1");
                if (usable)
                    Level = parsed;
            }
            return;
        }
        if (level < 0)
        {
            Bad(log, GameManager.LevelKey, MoneyFormat.Plain(level), "1");
            Level = 1;
            WriteLevel = true;
            return;
        }
        Level = level;
    }

    private void ReadAddOns(PreferencesStore store, Log log, int[] partCounts)
    {
        string text = store.GetString(GameManager.LevelAddsOnKey);
        AddOnsText = text;
        if (text.Length == 0)
            return;

        var entries = new List<int>(GameManager.AddOnCount);
        int start = 0;
        bool wellFormed = true;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '&')
                continue;
            var field = text.AsSpan(start, i - start);
            if (!int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level))
            {
                wellFormed = false;
                break;
            }
            entries.Add(level);
            start = i + 1;
        }
        if (!wellFormed)
        {
            Bad(log, GameManager.LevelAddsOnKey, text, "eight zeros");
            return;
        }
        if (start != text.Length || entries.Count != GameManager.AddOnCount)
        {
            Bad(log, GameManager.LevelAddsOnKey, text, "the first eight levels, missing ones 0");
        }
        for (int i = 0; i < GameManager.AddOnCount && i < entries.Count; i++)
        {
            int top = i < partCounts.Length ? partCounts[i] : 0;
            if (entries[i] < 0 || entries[i] > top)
            {
                Bad(log, GameManager.LevelAddsOnKey, text, $"add-on {i} at level 0");
                continue;
            }
            AddOns[i] = entries[i];
        }
    }

    private void ReadWeightLevel(PreferencesStore store, Log log, int capacityLevels)
    {
        int level = store.GetInt(GameManager.WeightLevelKey);
        if (level < 0 || (capacityLevels > 0 && level > capacityLevels - 1))
        {
            Bad(log, GameManager.WeightLevelKey, MoneyFormat.Plain(level), "0");
            level = 0;
        }
        WeightLevel = level;
    }

    private void Bad(Log log, string key, string text, string replacement)
    {
        _replaced.Add(key);
        log.Warning($"Stored \"{key}\" is \"{text}\", which the game cannot use; using {replacement} instead.");
    }
}
