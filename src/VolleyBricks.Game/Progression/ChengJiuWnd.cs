/*
 * Builds the achievement page by folding many tasks into one entry per task kind, then lets the
 * scroll list draw those entries. ChengjiuInit reads the tasks and their progress from TaskMgr,
 * feeds each into the ChengjiuUnit of its kind, and hands the list a renderer and a count.
 * RenderItem works only from the finished entries, so progress made after the fill stays unseen
 * until ChengjiuInit runs again. _Names serves both as the table of titles and as the filter that
 * decides which kinds get an entry.
 */
using System.Globalization;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// The achievement page of the task window: one entry per task kind with a title, in the order in which
/// the kinds first come among the ordinary tasks sorted by completion; an entry lights one star per
/// completed task of its kind (at most five) and is shown disabled until the first. The page is filled
/// once per task window. The achievement tip shows the same titles.
/// </summary>
public sealed class ChengJiuWnd
{
    /// <summary>The tasks, most complete first.</summary>
    public readonly List<TaskData> _SelectData = new();

    /// <summary>The entries, in page order.</summary>
    public readonly List<ChengjiuUnit> _CjData = new();

    /// <summary>The task window's "chengjiulist".</summary>
    public UiScrollList? _List;

    /// <summary>Fills the page of <paramref name="window"/> from the tasks as they stand.</summary>
    public void ChengjiuInit(UIBase window)
    {
        _List = window.Children.Required<UiScrollList>("chengjiulist");
        // Emptied before the task manager is checked: without one the method ends with no entries,
        // and the list's renderer and count are left untouched.
        _CjData.Clear();
        if (TaskMgr.inst is not { } m) return;
        m.GetAllChengjiu(0, _SelectData);
        foreach (TaskData d in _SelectData)
        {
            // A kind without a title is dropped here because RenderItem indexes _Names directly
            // and would throw on a missing key.
            if (!_Names.ContainsKey(d.bType)) continue;
            // Progress is looked up by task id, so each task of a kind is measured against its own
            // target.
            int progress = m.GetStatus(d._ID)._Parms;
            bool found = false;
            // At most one entry exists per kind, since a new one is added only when this search
            // finds none; running on after a match therefore changes nothing.
            foreach (ChengjiuUnit unit in _CjData)
            {
                if (unit._Type != d.bType) continue;
                unit.Update(d, progress);
                found = true;
            }
            if (found) continue;
            var fresh = new ChengjiuUnit();
            // The first task must be counted too, and this call also sets the entry's kind, which
            // later searches compare. With targets 10, 50 and 100 and progress 60 on each, the
            // entry ends with two stars and a bar at 60 of 100.
            fresh.Update(d, progress);
            _CjData.Add(fresh);
        }
        if (_List == null) return;
        // The renderer is assigned before the count, so it is already in place for any row the new
        // count brings up.
        _List.ItemRenderer = RenderItem;
        _List.ItemCount = _CjData.Count;
    }

    private void RenderItem(int i, UiNode node)
    {
        // Guards against a row index beyond the entries, which can be emptied by a new fill while
        // a list still holds an older count.
        if (i >= _CjData.Count) return;
        ChengjiuUnit unit = _CjData[i];
        if (node is UiButton button) button.Enabled = unit._Light > 0;
        if (node is not UiPanel item) return;
        // The star count doubles as the switch's state index, from 0 for none to 5.
        item.FindSwitch("lv")?.Select(unit._Light);
        if (item.Find<UiProgressBar>("bar") is { } bar)
        {
            // Once every target of the kind is reached, both numbers are the largest int, which
            // makes a full bar. Stars stop at five, but the bar still heads for any further
            // target.
            bar.Max = unit._MaxValue;
            bar.Value = unit._Value;
        }
        // The icon's name is the numeric value of the task kind, so renumbering TaskType would
        // change which picture each entry asks for.
        if (item.Find<UiItemView>("icon") is { } icon) icon.Url = UiRoot.ItemUrl(((int)unit._Type).ToString(CultureInfo.InvariantCulture));
        if (item.Find<UiLabel>("title") is { } title) title.Text = UiText.Of(_Names[unit._Type]);
    }

    /// <summary>Achievement titles by task kind and language name.</summary>
    public static readonly IReadOnlyDictionary<TaskType, IReadOnlyDictionary<string, string>> _Names =
        new Dictionary<TaskType, IReadOnlyDictionary<string, string>>
        {
            [TaskType.PassLv] = LanguageLib.Texts("Broken Master", "破锁达人", "破鎖達人", "Сломанный Мастер", "Maître brisé", "Maestro roto", "壊れたマスター", "سيد مكسور", "브로큰 마스터", "Mestre Quebrado"),
            [TaskType.Online] = LanguageLib.Texts("Casual", "休闲者", "休閑者", "Досуг человек", "Décontracté", "Casual", "カジュアル", "عارضة", "캐주얼", "Casual"),
            [TaskType.LookAds] = LanguageLib.Texts("Movie master", "影视达人", "影視達人", "Мастер кино", "Maître de film", "Maestro de cine", "映画マスター", "سيد الفيلم", "영화 마스터", "Mestre de filmes"),
            [TaskType.AtkBox] = LanguageLib.Texts("Breaker", "碎裂者", "碎裂者", "По фрагментации", "Disjoncteur", "Interruptor", "ブレーカー", "الكسارة", "차단기", "Disjuntor"),
            [TaskType.FsBall] = LanguageLib.Texts("Batting expert", "击球达人", "擊球達人", "Ватин эксперт", "Expert au bâton", "Experto en bateo", "バッティングエキスパート", "خبير الضرب", "타격 전문가", "Especialista em rebatidas"),
            [TaskType.Star3Pass] = LanguageLib.Texts("King of breakthrough", "闯关之王", "闖關之王", "Король прорывов", "Roi de la percée", "Rey de avance", "ブレークスルーの王", "ملك الاختراق", "획기적인 왕", "Rei da inovação"),
            [TaskType.Good] = LanguageLib.Texts("Kind heart", "善良之心", "善良之心", "Доброе сердце", "Bon coeur", "Corazón amable", "優しい心", "قلب طيب", "친절한 마음", "Coração amável"),
            [TaskType.BackTip] = LanguageLib.Texts("Confessor", "追悔者", "追悔者", "Те, кто каются", "Confesseur", "Confesor", "告白者", "المعترف", "참회 자", "Confessor"),
            [TaskType.HaveBall] = LanguageLib.Texts("Ball Tycoon", "集球大亨", "集球大亨", "Ball Tycoon", "Ball Tycoon", "Ball Tycoon", "ボールタイクーン", "تاجر الكرة", "볼 타이쿤", "Ball Tycoon"),
            [TaskType.OpenBuff] = LanguageLib.Texts("Talent bonus", "天赋加成", "天賦加成", "Бонус таланта", "Bonus de talent", "Bonus de talento", "タレントボーナス", "مكافأة المواهب", "재능 보너스", "Bônus de talento"),
            [TaskType.FlyBomTip] = LanguageLib.Texts("Full damage", "全面伤害", "全面傷害", "Полный урон", "Dégâts complets", "Daño completo", "完全なダメージ", "ضرر كامل", "전체 피해", "Dano total"),
            [TaskType.Add50Tip] = LanguageLib.Texts("The trick", "取巧之路", "取巧之路", "Хитрость", "L'astuce", "El truco", "トリック", "الحيلة", "트릭", "O truque"),
            [TaskType.BomTip] = LanguageLib.Texts("Kill all the way", "一路击杀", "一路擊殺", "Убить полностью", "Tuez tout le chemin", "Mata todo el camino", "ずっと殺す", "اقتل على طول الطريق", "끝까지 죽여라", "Mate todo o caminho"),
            [TaskType.TaoTaoTip] = LanguageLib.Texts("Shield of victory", "胜利之盾", "勝利之盾", "Щит победы", "Bouclier de victoire", "Escudo de la victoria", "勝利の盾", "درع النصر", "승리의 방패", "Escudo da vitória"),
            [TaskType.Fail3Line] = LanguageLib.Texts("Light of the Lord", "主之光耀", "主之光耀", "Свет Господень", "Lumière du Seigneur", "Luz del señor", "主の光", "نور الرب", "주님의 빛", "Luz do Senhor"),
            [TaskType.Change] = LanguageLib.Texts("Climber", "攀登者", "攀登者", "альпинист", "Grimpeur", "Escalador", "登山家", "متسلق", "등산가", "Escalador"),
            [TaskType.MuiltGame] = LanguageLib.Texts("King of Fighting", "格斗之王", "格鬥之王", "Король боев", "Roi des combats", "Rey de la lucha", "ファイティングの王", "ملك القتال", "싸움의 왕", "Rei da luta"),
            [TaskType.DownBall] = LanguageLib.Texts("Falling Angel", "坠球天使", "墜球天使", "Падающий ангел", "Falling Angel", "Ángel cayendo", "Fall天使", "الملاك الساقط", "떨어지는 천사", "Anjo Caindo"),
            [TaskType.Target] = LanguageLib.Texts("Holy Archer", "神射手", "神聖的弓箭手", "Святой лучник", "Archer sacré", "Arquero sagrado", "聖なる射手", "القوس المقدس", "신성한 궁수", "Arqueiro Sagrado"),
        };
}
