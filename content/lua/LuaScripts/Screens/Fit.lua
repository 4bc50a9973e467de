-- Shrinks a panel's part that was laid out for a landscape screen until it fits a narrower one, as a portrait window is,
-- and keeps it so while the window changes. On a screen wide enough for it nothing changes.

local Frame = require "Frame"

local Engine = CS.Vexa.Engine

local Fit = {}

local function inUnits(panel, pixels)
    local factor = panel:getCanvasScaleFactor()
    return factor > 0 and pixels / factor or 0
end

local function widthInUnits(panel)
    return inUnits(panel, Engine.Screen.Width)
end

-- The width is read each time, since an arrangement for narrow screens may have changed it. The node shrinks about its
-- pivot, so what may lie on each side of that is the room between the pivot and the margin: a node that hangs from the
-- left edge has all of the screen to its right, less its offset, and a centred one half of it on each side.
local function apply(panel, node)
    local rt = node.rt
    local width, screen = rt.SizeDelta.X, widthInUnits(panel)
    local pivot = rt.Pivot.X
    local at = rt.AnchorMin.X * screen + rt.AnchoredPosition.X
    local scale = 1
    if pivot < 1 then
        scale = math.min(scale, (screen - Fit.MARGIN - at) / ((1 - pivot) * width))
    end
    if pivot > 0 then
        scale = math.min(scale, (at - Fit.MARGIN) / (pivot * width))
    end
    scale = scale > 0 and scale or 1
    node.Transform.LocalScale = Engine.Vector3(scale, scale, 1)
end

--- Calls change whenever the window takes another size, and once at once.
local function onResize(change)
    local width, height = -1, -1
    change()
    return Frame.lateUpdate:connect(function()
        if Engine.Screen.Width ~= width or Engine.Screen.Height ~= height then
            width, height = Engine.Screen.Width, Engine.Screen.Height
            change()
        end
    end)
end

-- Units of the design left free at each side.
Fit.MARGIN = 16

-- Frames after a change of window in which a covering node is measured again.
Fit.SETTLING_FRAMES = 3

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
    return onResize(function() apply(panel, node) end)
end

--- Grows the node at path of panel, a child of its root, about its pivot and keeping its shape, until it covers the whole
--- panel, as a picture behind a screen does on a window of another shape: what lies beyond the window is cut off rather than
--- leaving bands beside it. Its layout gives its size; this only ever enlarges it. Returns the function that stops watching.
function Fit.cover(panel, path)
    local node = panel:FindChild(path)
    local rt, shown, width, height, settling = node.rt, 1, -1, -1, 0
    local function grow()
        local size = rt.Rect.Size
        local across, down = widthInUnits(panel), inUnits(panel, height)
        if size.X <= 0 or size.Y <= 0 or across <= 0 then
            return
        end
        local min, max, pivot, pos = rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition
        local x = (min.X + (max.X - min.X) * pivot.X) * across + pos.X
        local y = (min.Y + (max.Y - min.Y) * pivot.Y) * down + pos.Y
        local scale = math.max(1,
            x / math.max(pivot.X * size.X, 1), (across - x) / math.max((1 - pivot.X) * size.X, 1),
            y / math.max(pivot.Y * size.Y, 1), (down - y) / math.max((1 - pivot.Y) * size.Y, 1))
        if scale ~= shown then
            shown = scale
            node.Transform.LocalScale = Engine.Vector3(scale, scale, 1)
        end
    end
    -- The layout sizes the node in the frames after the window changes, so it is measured again for a few frames.
    return Frame.lateUpdate:connect(function()
        if Engine.Screen.Width ~= width or Engine.Screen.Height ~= height then
            width, height, settling = Engine.Screen.Width, Engine.Screen.Height, Fit.SETTLING_FRAMES
        end
        if settling > 0 then
            settling = settling - 1
            grow()
        end
    end)
end

local function placeOf(node)
    local rt, text = node.rt, node.text
    return {
        anchorMin = rt.AnchorMin, anchorMax = rt.AnchorMax, pivot = rt.Pivot, pos = rt.AnchoredPosition, size = rt.SizeDelta,
        text = text and text._size,
    }
end

local function vector(pair, otherwise)
    return pair and Engine.Vector2(pair[1], pair[2]) or otherwise
end

local function arrange(node, place, old, narrow)
    local rt = node.rt
    if narrow then
        rt.AnchorMin, rt.AnchorMax = vector(place.anchor, old.anchorMin), vector(place.anchor, old.anchorMax)
        rt.Pivot, rt.AnchoredPosition = vector(place.pivot, old.pivot), vector(place.pos, old.pos)
        rt.SizeDelta = vector(place.size, old.size)
    else
        rt.AnchorMin, rt.AnchorMax, rt.Pivot = old.anchorMin, old.anchorMax, old.pivot
        rt.AnchoredPosition, rt.SizeDelta = old.pos, old.size
    end
    if old.text then
        node.text:SetSize(narrow and place.text or old.text)
    end
end

--- While the screen is narrower than width units, gives the nodes of panel the places of arrangement, a table from a path
--- to any of anchor (a point, {x, y}), pivot, pos, size and text (a text's size); puts them back on a wider one. Returns the
--- function that stops watching and puts them back, and one that adds a node and its place, as a list's row that is
--- filled later; a node is added once.
function Fit.arrangeBelow(panel, width, arrangement)
    local nodes, narrow = {}, false
    local function add(node, place)
        for _, entry in ipairs(nodes) do
            if entry.node == node then
                return
            end
        end
        local entry = { node = node, place = place, old = placeOf(node) }
        nodes[#nodes + 1] = entry
        if narrow then
            arrange(node, place, entry.old, true)
        end
    end
    for path, place in pairs(arrangement) do
        add(panel:FindChild(path), place)
    end
    local function turn(isNarrow)
        if isNarrow ~= narrow then
            narrow = isNarrow
            for _, entry in ipairs(nodes) do
                arrange(entry.node, entry.place, entry.old, narrow)
            end
        end
    end
    local stop = onResize(function() turn(widthInUnits(panel) < width) end)
    -- The nodes go back to their layout's places, which the next start takes as theirs.
    return function()
        stop()
        turn(false)
    end, add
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
