namespace Skyrel.Framework;

/// <summary>A UI element of a module, tagged with whether it was made for the view model.</summary>
public struct ModuleUnit<T>(T unit, bool createdForViewModel)
{
    public T Unit = unit;
    public bool isCreatForVM = createdForViewModel;
}
