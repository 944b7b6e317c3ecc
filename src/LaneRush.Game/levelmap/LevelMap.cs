using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The level map, opened from the ready screen: the levels in blocks of ten, one block a page. Levels before the
/// level reached are cleared and replayable, with their best times; the level reached is marked NEXT; the rest are
/// locked. Choosing a level loads it on the ready screen (<see cref="GameplayController.play_from_map"/>).
/// </summary>
public class LevelMap : Behaviour
{
    public const int BlockSize = 10;

    public GameplayController gameplay;
    public BestTimes best_times;
    public SceneObject panel;
    public UILabel block_title;
    public UIButton previous_button;
    public UIButton next_button;
    public LevelMapTile[] tiles = System.Array.Empty<LevelMapTile>();
    /// <summary>Colours of the cleared tiles, one per block (the blocks' course palettes).</summary>
    public Rgba[] block_colors = System.Array.Empty<Rgba>();
    public Rgba next_color = Rgba.Hex("#3ccf4e");
    public Rgba locked_color = Rgba.Hex("#3a4266");
    /// <summary>The ready screen's note that its level is a replay.</summary>
    public SceneObject ready_tag;
    /// <summary>The stats card, shown in the map's place; closing the map closes it first.</summary>
    public StatsPage stats_page;
    public UILabel ready_tag_text;

    public int block;
    private int _tagLevel = int.MinValue;
    private int _tagReached = int.MinValue;

    public bool is_open => panel != null && panel.ActiveSelf;

    public int block_count => (gameplay.levels_objects.Length + BlockSize - 1) / BlockSize;

    /// <summary>Bound to the map button of the ready screen: opens on the block of the level reached.</summary>
    public void open()
    {
        if (gameplay.game_state != GameState.READY) return;
        gameplay.ready_panel.SetActive(false);
        stats_page?.close();
        panel.SetActive(true);
        show_block(gameplay.level_reached() / BlockSize);
    }

    /// <summary>Back to the ready screen without choosing.</summary>
    public void close()
    {
        if (!is_open) return;
        if (stats_page != null && stats_page.is_open)
        {
            stats_page.close();
            return;
        }
        panel.SetActive(false);
        if (gameplay.game_state == GameState.READY) gameplay.ready_panel.SetActive(true);
    }

    public void on_previous() => show_block(block - 1);

    public void on_next() => show_block(block + 1);

    public void show_block(int b)
    {
        block = Math.Clamp(b, 0, Math.Max(0, block_count - 1));
        int first = block * BlockSize;
        int last = Math.Min(gameplay.levels_objects.Length, first + BlockSize);
        block_title.Text = $"LEVELS {first + 1}-{last}";
        previous_button.Interactable = block > 0;
        next_button.Interactable = block < block_count - 1;
        int reached = gameplay.level_reached();
        for (int i = 0; i < tiles.Length; i++)
        {
            int level = first + i;
            var tile = tiles[i];
            bool exists = level < gameplay.levels_objects.Length;
            tile.button.SceneObject.SetActive(exists);
            if (!exists) continue;
            var look = level < reached ? LevelMapTile.Look.CLEARED : level == reached ? LevelMapTile.Look.NEXT : LevelMapTile.Look.LOCKED;
            tile.number.Text = (level + 1).ToString();
            int ms = best_times?.best_ms(LevelFingerprint.Of(gameplay.levels_objects[level])) ?? -1;
            tile.line.Text = look switch
            {
                LevelMapTile.Look.LOCKED => "LOCKED",
                LevelMapTile.Look.NEXT => ms >= 0 ? "NEXT  " + RaceTime.Format(ms) : "NEXT",
                _ => ms >= 0 ? RaceTime.Format(ms) : "CLEARED",
            };
            tile.face.Color = look switch
            {
                LevelMapTile.Look.LOCKED => locked_color,
                LevelMapTile.Look.NEXT => next_color,
                _ => block_colors.Length == 0 ? Rgba.White : block_colors[Math.Min(block, block_colors.Length - 1)],
            };
            tile.button.Interactable = look != LevelMapTile.Look.LOCKED;
            tile.lock_icon?.SetActive(look == LevelMapTile.Look.LOCKED);
        }
    }

    /// <summary>The tile <paramref name="i"/> of the page was chosen.</summary>
    public void on_tile(int i)
    {
        int level = block * BlockSize + i;
        if (level > gameplay.level_reached()) return;
        panel.SetActive(false);
        if (!gameplay.play_from_map(level)) gameplay.ready_panel.SetActive(gameplay.game_state == GameState.READY);
    }

    // The ready screen says when its level is a replay, and which level the road goes on from.
    protected override void OnUpdate()
    {
        // The map belongs to the ready screen: a race starting (a Play already under way) takes it away.
        if (is_open && gameplay.game_state != GameState.READY)
        {
            stats_page?.close();
            panel.SetActive(false);
        }
        if (ready_tag == null) return;
        int level = gameplay.is_replay ? gameplay.current_level_index : -1;
        int reached = gameplay.is_replay ? gameplay.replay_return_index : -1;
        if (level == _tagLevel && reached == _tagReached) return;
        _tagLevel = level;
        _tagReached = reached;
        ready_tag.SetActive(level >= 0);
        if (level >= 0) ready_tag_text.Text = $"REPLAY - then back to level {reached + 1}";
    }
}
