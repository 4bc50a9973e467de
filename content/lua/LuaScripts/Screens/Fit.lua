-- Shrinks a panel's part that was laid out for a landscape screen until it fits a narrower one, as a portrait window is,
-- and keeps it so while the window changes. On a screen wide enough for it nothing changes.

local Frame = require "Frame"

local Engine = CS.Vexa.Engine

local Fit = {}

local function widthInUnits(panel)
    local factor = panel:getCanvasScaleFactor()
    return factor > 0 and Engine.Screen.Width / factor or 0
end

local function apply(panel, node, width)
    local room = widthInUnits(panel) - 2 * Fit.MARGIN
    local scale = (room > 0 and room < width) and room / width or 1
    node.Transform.LocalScale = Engine.Vector3(scale, scale, 1)
end

-- Units of the design left free at each side.
Fit.MARGIN = 16

--- Lifts the node at path of panel to height (in units of the design) while the screen is narrower than width units, and
--- puts it back on a wider one; returns the function that stops watching.
function Fit.liftBelow(panel, path, width, height)
    local rt = panel:FindChild(path).rt
    local low, seen = rt.AnchoredPosition, -1
    return Frame.lateUpdate:connect(function()
        if Engine.Screen.Width ~= seen then
            seen = Engine.Screen.Width
            rt.AnchoredPosition = widthInUnits(panel) < width and Engine.Vector2(low.X, height) or low
        end
    end)
end

--- Fits the node at path of panel (a panel's _panel) across the screen; returns the function that stops watching.
function Fit.across(panel, path)
    local node = panel:FindChild(path)
    local width = node.rt.SizeDelta.X
    local seen = -1
    apply(panel, node, width)
    return Frame.lateUpdate:connect(function()
        if Engine.Screen.Width ~= seen then
            seen = Engine.Screen.Width
            apply(panel, node, width)
        end
    end)
end

--- Slides the node at path of panel sideways, no more than it must, so that it stays whole on a narrow screen; returns the
--- function that stops watching. The node keeps its place wherever it fits.
function Fit.inside(panel, path)
    local rt = panel:FindChild(path).rt
    local low, anchor, seen = rt.AnchoredPosition, rt.AnchorMin.X, -1
    local half = rt.SizeDelta.X / 2
    return Frame.lateUpdate:connect(function()
        if Engine.Screen.Width ~= seen then
            seen = Engine.Screen.Width
            local width = widthInUnits(panel)
            local centre = anchor * width + low.X
            local most, least = width - Fit.MARGIN - half, Fit.MARGIN + half
            centre = math.max(math.min(centre, most), math.min(least, width / 2))
            rt.AnchoredPosition = Engine.Vector2(centre - anchor * width, low.Y)
        end
    end)
end

return Fit
