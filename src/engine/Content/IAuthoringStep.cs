namespace Keldwyn.Engine;

/// <summary>
/// A component's authoring-time work (collecting its key pins in child order, finding its rig, building a
/// rope), run once each time a content file that holds the component is loaded, after every field and
/// override of the file is set and before anything is instantiated. Parents run before children. The object
/// is a template then: no hook has run. A step may be run again on a copy placed in another file, so it
/// must give the same result when repeated (clear what it built before building again).
/// </summary>
public interface IAuthoringStep
{
    void OnAuthoring();
}
