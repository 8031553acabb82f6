namespace Stuntway.Game;

/// <summary>The scenes of the build: a value's number is its build index, its name the scene's name.</summary>
public enum Scenes
{
    /// <summary>The splash and logo sequence.</summary>
    SplashScreen = 0,
    /// <summary>The main menu.</summary>
    MainMenu = 1,
    /// <summary>The level selection.</summary>
    LevelSelection = 2,
    /// <summary>The vehicle selection, showroom and shop.</summary>
    PlayerSelection = 3,
    /// <summary>Level play.</summary>
    GamePlay = 4,
    /// <summary>The player's own courses: the list, new, edit, delete, import and export.</summary>
    MyCourses = 5,
    /// <summary>The course editor.</summary>
    CourseEditor = 6,
}
