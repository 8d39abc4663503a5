/*
 * Holds the report payloads as plain property classes and gives them one shared way to be emptied
 * and identified. A payload object can be reused: its properties are filled for one report, and
 * ClearProperties empties them so that the next starts without old values. ClearProperties and
 * GetEventKey both look at the concrete type of the object, so a payload class needs nothing but
 * its properties, declared in the class or inherited from an abstract group class. The class names
 * are therefore data: renaming one changes the id that GetEventKey returns.
 */
using System.Reflection;

namespace Kravelith.OrnixSDK
{
    /// <summary>A payload of the publisher's new report form: its class name is the event id.</summary>
    public interface NewReportJsonProperties
    {
        string? game_name { get; set; }
        /// <summary>
        /// Works on the concrete payload behind the interface, so a caller can reset a payload
        /// without knowing its class or its properties.
        /// </summary>
        void ClearProperties();
        string GetEventKey();
    }

    /// <summary>Base of every payload: the game's name, the reset and the event id.</summary>
    public abstract class NewReportJsonPropertiesBase : NewReportJsonProperties
    {
        // A cached payload is cleared at every report, the play time's every 30 s: its setters are
        // found once and called directly, as reflection's invoke would make garbage on its first calls.
        private Action[]? clears;

        /// <summary>
        /// FindClears leaves this property out by name, so a value set here survives the resets of
        /// a reused payload.
        /// </summary>
        public string? game_name { get; set; }

        /// <summary>Every property but <see cref="game_name"/> back to the empty text or 0.</summary>
        public void ClearProperties()
        {
            // The list is kept per object and not per class, because each delegate in it is bound
            // to this payload. A second instance of the same class makes its own search at its
            // first clear.
            clears ??= FindClears();
            // Reflection promises no order for the properties, so the resets must not depend on
            // one another; a setter with side effects on other properties would break that.
            foreach (var clear in clears) clear();
        }

        /// <summary>
        /// Turns the public properties of the concrete class into a list of parameterless resets.
        /// For mode_gaming it gives two: mode_name to the empty text and _duration to 0.
        /// </summary>
        private Action[] FindClears()
        {
            var found = new List<Action>();
            // GetType() is the derived class, and these flags include inherited public properties.
            // So level_gaming, with an empty body, still gets the sixteen resets of LevelPayload's
            // properties.
            foreach (var p in GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                // A property without a setter is passed over, since there is nothing to call.
                if (p.Name == nameof(game_name) || p.SetMethod is not { } set) continue;
                // string? and string are the same type at run time, so both match here. A type
                // other than string and int, such as bool, long or int?, matches neither branch
                // and keeps its value through a clear; a payload that needs one needs a branch for
                // it too.
                if (p.PropertyType == typeof(string))
                {
                    var text = set.CreateDelegate<Action<string>>(this);
                    // The reset value is the empty text, not null. A new payload holds null in its
                    // text properties until they are set or cleared, so the two states differ.
                    found.Add(() => text(""));
                }
                else if (p.PropertyType == typeof(int))
                {
                    var number = set.CreateDelegate<Action<int>>(this);
                    // 0 is also what a new payload starts with, so for numbers a cleared object
                    // and a new one look the same.
                    found.Add(() => number(0));
                }
            }
            return found.ToArray();
        }

        /// <summary>
        /// Gives the bare name of the concrete class without its namespace: a start_first object
        /// answers "start_first", also when asked through the interface or the base.
        /// </summary>
        public string GetEventKey() => GetType().Name;
    }
}

// The payload classes are named by their event ids.
#pragma warning disable IDE1006, CS8981
namespace Kravelith.OrnixSDK.NewReport.JsonProperties
{
    public sealed class game_ui_sort : NewReportJsonPropertiesBase { public string? game_sort { get; set; } }
    public sealed class start_first : NewReportJsonPropertiesBase { public int game_total { get; set; } }
    /// <summary>
    /// Not related by inheritance to start_first, so a property wanted in both has to be declared
    /// in both.
    /// </summary>
    public sealed class start : NewReportJsonPropertiesBase { public string? game_name_last { get; set; } }
    public sealed class gaming : NewReportJsonPropertiesBase { public int _duration { get; set; } }
    public sealed class mode_start : NewReportJsonPropertiesBase { public string? mode_name { get; set; } }

    /// <summary>
    /// Adds mode_name to what gaming carries, but under an id of its own; neither class derives
    /// from the other.
    /// </summary>
    public sealed class mode_gaming : NewReportJsonPropertiesBase
    {
        public string? mode_name { get; set; }
        public int _duration { get; set; }
    }

    /// <summary>
    /// Has the same properties as LevelPayload except _duration, but declares them itself. A
    /// property added for the level reports must be added in both places if the start is to carry
    /// it.
    /// </summary>
    public sealed class game_start : NewReportJsonPropertiesBase
    {
        public string? mode_name { get; set; }
        public int mode_level { get; set; }
        public string? activity_name { get; set; }
        public string? activity_mode { get; set; }
        public string? activity_param { get; set; }
        public int activity_step_old { get; set; }
        public int mode_difficulty { get; set; }
        public int mode_maxscore { get; set; }
        public int mode_startnum { get; set; }
        public int mode_currentnum { get; set; }
        public int mode_maxnum { get; set; }
        public int mode_level_error { get; set; }
        public string? mode_level_skin { get; set; }
        public int mode_level_progress { get; set; }
        public int mode_level_score { get; set; }
    }

    /// <summary>The properties of the level reports after the start.</summary>
    public abstract class LevelPayload : NewReportJsonPropertiesBase
    {
        public string? mode_name { get; set; }
        public int mode_level { get; set; }
        /// <summary>
        /// The one property of this group that game_start does not have.
        /// </summary>
        public int _duration { get; set; }
        public string? activity_name { get; set; }
        public string? activity_mode { get; set; }
        public string? activity_param { get; set; }
        public int activity_step_old { get; set; }
        public int mode_difficulty { get; set; }
        public int mode_maxscore { get; set; }
        public int mode_startnum { get; set; }
        public int mode_currentnum { get; set; }
        public int mode_maxnum { get; set; }
        public int mode_level_error { get; set; }
        public string? mode_level_skin { get; set; }
        public int mode_level_progress { get; set; }
        public int mode_level_score { get; set; }
    }

    /// <summary>
    /// The empty bodies here are complete: the base supplies the properties and the class name
    /// supplies the event id. A further level event takes one more line of this kind.
    /// </summary>
    public sealed class level_gaming : LevelPayload { }
    public sealed class game_foreground : LevelPayload { }
    public sealed class game_background : LevelPayload { }
    public sealed class game_pause : LevelPayload { }
    public sealed class game_continue : LevelPayload { }
    public sealed class game_quit : LevelPayload { }
    public sealed class game_progress : LevelPayload { }
    public sealed class game_foul : LevelPayload { }
    public sealed class game_revive : LevelPayload { }
    public sealed class game_fail : LevelPayload { }
    public sealed class game_complete : LevelPayload { }
    public sealed class game_skip : LevelPayload { }

    /// <summary>
    /// Abstract, so no object of it can exist and its name never becomes an event id. item_get and
    /// item_cost share its properties and differ by id alone.
    /// </summary>
    public abstract class ItemCountPayload : NewReportJsonPropertiesBase
    {
        public int item_id { get; set; }
        public string? item_game { get; set; }
        public int item_type1 { get; set; }
        public int item_type2 { get; set; }
        public int item_type3 { get; set; }
        public int item_number { get; set; }
        public int item_count { get; set; }
        public string? mode_name { get; set; }
        public int mode_level { get; set; }
        public string? activity_name { get; set; }
        public string? activity_mode { get; set; }
        public string? activity_param { get; set; }
        public int activity_step_old { get; set; }
    }

    public sealed class item_get : ItemCountPayload { }
    public sealed class item_cost : ItemCountPayload { }

    /// <summary>
    /// Carries what ItemCountPayload has without item_number and item_count, and is declared apart
    /// from it so that those two do not appear here.
    /// </summary>
    public sealed class item_use : NewReportJsonPropertiesBase
    {
        public int item_id { get; set; }
        public string? item_game { get; set; }
        public int item_type1 { get; set; }
        public int item_type2 { get; set; }
        public int item_type3 { get; set; }
        public string? mode_name { get; set; }
        public int mode_level { get; set; }
        public string? activity_name { get; set; }
        public string? activity_mode { get; set; }
        public string? activity_param { get; set; }
        public int activity_step_old { get; set; }
    }

    public sealed class tools_unlock : NewReportJsonPropertiesBase { public string? tools_name { get; set; } }

    public sealed class tools_fail : NewReportJsonPropertiesBase
    {
        public string? tools_name { get; set; }
        public int tools_usetimes { get; set; }
        public string? _case { get; set; }
        public string? mode_name { get; set; }
        public int mode_level { get; set; }
    }

    /// <summary>
    /// Differs from tools_fail in one property: tools_cost stands here where that class has _case.
    /// </summary>
    public sealed class tools_use : NewReportJsonPropertiesBase
    {
        public string? tools_name { get; set; }
        public int tools_usetimes { get; set; }
        public string? tools_cost { get; set; }
        public string? mode_name { get; set; }
        public int mode_level { get; set; }
    }

    public sealed class skin_unlock : NewReportJsonPropertiesBase { public string? skin_name { get; set; } }
    public sealed class skin_use : NewReportJsonPropertiesBase { public string? skin_name { get; set; } }

    /// <summary>
    /// Shared by the four develop events. develop_lv is the one number among its properties and
    /// clears to 0, the others to the empty text.
    /// </summary>
    public abstract class DevelopPayload : NewReportJsonPropertiesBase
    {
        public string? develop_type { get; set; }
        public string? develop_type2 { get; set; }
        public string? develop_type3 { get; set; }
        public int develop_lv { get; set; }
        public string? develop_cost { get; set; }
    }

    public sealed class develop_trail : DevelopPayload { }
    public sealed class develop_unlock : DevelopPayload { }
    public sealed class develop_use : DevelopPayload { }
    public sealed class develop_levelup : DevelopPayload { }

    public sealed class ui_open : NewReportJsonPropertiesBase
    {
        public string? ui_name { get; set; }
        public string? ui_name_last { get; set; }
        public string? mode_name { get; set; }
        public int mode_level { get; set; }
    }

    /// <summary>
    /// Has the properties of ui_open without ui_name_last.
    /// </summary>
    public sealed class ui_close : NewReportJsonPropertiesBase
    {
        public string? ui_name { get; set; }
        public string? mode_name { get; set; }
        public int mode_level { get; set; }
    }

    public abstract class ElementPayload : NewReportJsonPropertiesBase
    {
        public string? ui_name { get; set; }
        public string? element_type { get; set; }
        public string? element_name { get; set; }
        public string? mode_name { get; set; }
        public int mode_level { get; set; }
    }

    public sealed class element_use : ElementPayload { }
    public sealed class element_result : ElementPayload { }

    /// <summary>
    /// Used directly by the events that carry no step; those that do derive from
    /// ActivityStepPayload. A property added here reaches both groups.
    /// </summary>
    public abstract class ActivityPayload : NewReportJsonPropertiesBase
    {
        public string? activity_name { get; set; }
        public string? activity_mode { get; set; }
        public string? activity_param { get; set; }
    }

    public sealed class activity_warmup : ActivityPayload { }
    public sealed class activity_unlock : ActivityPayload { }
    public sealed class activity_complete : ActivityPayload { }

    /// <summary>
    /// Second level of inheritance, which the reset search flattens: activity_start gets four
    /// resets, three from ActivityPayload and one from here.
    /// </summary>
    public abstract class ActivityStepPayload : ActivityPayload
    {
        public int activity_step_old { get; set; }
    }

    public sealed class activity_start : ActivityStepPayload { }
    public sealed class activity_fail : ActivityStepPayload { }
    public sealed class activity_reset : ActivityStepPayload { }
    public sealed class activity_giveup : ActivityStepPayload { }
    public sealed class activity_reward : ActivityStepPayload { }

    public sealed class activity_success : ActivityStepPayload
    {
        /// <summary>
        /// Stands beside the inherited activity_step_old, so this payload alone among the activity
        /// events carries two step numbers. Both clear to 0.
        /// </summary>
        public int activity_step_new { get; set; }
    }

    public abstract class TaskPayload : NewReportJsonPropertiesBase
    {
        public string? task_type { get; set; }
        public string? task_name { get; set; }
    }

    public sealed class task_get : TaskPayload { }
    public sealed class task_complete : TaskPayload { }
    public sealed class task_refresh : TaskPayload { }

    /// <summary>
    /// guide_id is text although guide_count is a number, so after a clear the id is empty and not
    /// "0".
    /// </summary>
    public abstract class GuidePayload : NewReportJsonPropertiesBase
    {
        public string? guide_id { get; set; }
        public int guide_count { get; set; }
        public string? mode_name { get; set; }
        public int mode_level { get; set; }
    }

    public sealed class guide_start : GuidePayload { }
    public sealed class guide_skip : GuidePayload { }
    public sealed class guide_complete : GuidePayload { }

    /// <summary>
    /// Holds the same mode and activity properties as item_use, repeated here because the two
    /// classes share no base but the common one.
    /// </summary>
    public abstract class VideoPayload : NewReportJsonPropertiesBase
    {
        public string? video_name { get; set; }
        public string? mode_name { get; set; }
        public int mode_level { get; set; }
        public string? activity_name { get; set; }
        public string? activity_mode { get; set; }
        public string? activity_param { get; set; }
        public int activity_step_old { get; set; }
    }

    public sealed class video_unable : VideoPayload { }
    /// <summary>
    /// The capital A is part of the event id, as GetEventKey returns the class name unchanged.
    /// </summary>
    public sealed class video_noAds : VideoPayload { }
    public sealed class video_show : VideoPayload { }
    public sealed class video_click : VideoPayload { }
    public sealed class video_play : VideoPayload { }
    public sealed class video_success : VideoPayload { }
    public sealed class video_fail : VideoPayload { }
}
#pragma warning restore IDE1006, CS8981
