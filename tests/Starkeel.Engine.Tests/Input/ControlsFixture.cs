/*
 * Holds the action asset that the input tests parse, as JSON text in a constant. Its two maps,
 * Game and UI, deliberately overlap on some controls, so one event can reach several actions at
 * once. The tests look actions up by name and bindings by position, so renaming an action or
 * reordering rows changes what they check.
 */
namespace Starkeel.Engine.Tests.Input;

/// <summary>A small action asset with each kind of binding the game uses.</summary>
internal static class ControlsFixture
{
    /// <summary>
    /// The H key drives both Show Hull and Shortcut, and the left button drives MainMouse,
    /// DoubleTap and the AltPan composite. A composite is a row marked isComposite followed
    /// directly by its part rows, and Pan has two "up" parts. Shortcut's plain key comes first, at
    /// index 0, and its Ctrl composite is at index 1, which a display test relies on. Expected
    /// values follow the processors here: 0.1 for scroll and mouse axis, 0.25 for Pan. Charge must
    /// be held for 0.5 s.
    /// </summary>
    public const string Json = """
    {
      "name": "Test Controls",
      "maps": [
        {
          "name": "Game",
          "actions": [
            { "name": "Create Waypoint", "type": "Button" },
            { "name": "MainMouse", "type": "Button" },
            { "name": "DoubleTap", "type": "Button", "interactions": "MultiTap" },
            { "name": "AltPan", "type": "Button" },
            { "name": "Show Hull", "type": "Button" },
            { "name": "Charge", "type": "Button", "interactions": "Hold(duration=0.5)" }
          ],
          "bindings": [
            { "path": "<Mouse>/rightButton", "action": "Create Waypoint" },
            { "path": "<Mouse>/leftButton", "action": "MainMouse" },
            { "path": "<Touchscreen>/primaryTouch/tap", "action": "DoubleTap" },
            { "path": "<Mouse>/leftButton", "action": "DoubleTap" },
            { "name": "One Modifier", "path": "OneModifier", "action": "AltPan", "isComposite": true },
            { "name": "modifier", "path": "<Keyboard>/alt", "action": "AltPan", "isPartOfComposite": true },
            { "name": "binding", "path": "<Mouse>/leftButton", "action": "AltPan", "isPartOfComposite": true },
            { "path": "<Keyboard>/h", "action": "Show Hull" },
            { "path": "<Keyboard>/space", "action": "Charge" }
          ]
        },
        {
          "name": "UI",
          "actions": [
            { "name": "Point", "type": "PassThrough", "expectedControlType": "Vector2", "initialStateCheck": true },
            { "name": "MouseScrollAxis", "type": "PassThrough", "processors": "Scale(factor=0.1)" },
            { "name": "MouseAxisX", "type": "PassThrough", "expectedControlType": "Axis", "processors": "Scale(factor=0.1)" },
            { "name": "Pan", "type": "Value", "expectedControlType": "Vector2", "processors": "ScaleVector2(x=0.25,y=0.25)", "initialStateCheck": true },
            { "name": "Unequip", "type": "Button" },
            { "name": "Shortcut", "type": "Button" }
          ],
          "bindings": [
            { "path": "<Mouse>/position", "action": "Point" },
            { "path": "<Mouse>/scroll/y", "action": "MouseScrollAxis" },
            { "path": "<Mouse>/delta/x", "action": "MouseAxisX" },
            { "path": "<Touchscreen>/primaryTouch/delta/x", "action": "MouseAxisX" },
            { "name": "2D Vector", "path": "2DVector", "action": "Pan", "isComposite": true },
            { "name": "up", "path": "<Keyboard>/upArrow", "action": "Pan", "isPartOfComposite": true },
            { "name": "up", "path": "<Keyboard>/w", "action": "Pan", "isPartOfComposite": true },
            { "name": "down", "path": "<Keyboard>/s", "action": "Pan", "isPartOfComposite": true },
            { "name": "left", "path": "<Keyboard>/a", "action": "Pan", "isPartOfComposite": true },
            { "name": "right", "path": "<Keyboard>/d", "action": "Pan", "isPartOfComposite": true },
            { "path": "<Keyboard>/shift", "action": "Unequip" },
            { "path": "<Keyboard>/h", "action": "Shortcut" },
            { "name": "One Modifier", "path": "OneModifier", "action": "Shortcut", "isComposite": true },
            { "name": "modifier", "path": "<Keyboard>/ctrl", "action": "Shortcut", "isPartOfComposite": true },
            { "name": "binding", "path": "<Mouse>/rightButton", "action": "Shortcut", "isPartOfComposite": true }
          ]
        }
      ]
    }
    """;
}
