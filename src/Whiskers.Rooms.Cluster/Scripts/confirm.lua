-- A player has arrived in the room: its seat stops lapsing.
-- ARGV: prefix, room, seat id.  Returns 1, or 0 when the seat had lapsed (or the room is gone).
local p, name, seat = ARGV[1], ARGV[2], ARGV[3]
local PERMANENT = 9000000000000000
local seatsKey = p .. 'seats:' .. name
local t = redis.call('TIME')
local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
local score = redis.call('ZSCORE', seatsKey, seat)
if not score or tonumber(score) <= now then return 0 end
redis.call('ZADD', seatsKey, PERMANENT, seat)
local opts = redis.call('HGET', p .. 'room:' .. name, 'opts')
if opts and redis.call('ZSCORE', p .. 'full:' .. opts, name) then
  local first = redis.call('ZRANGE', seatsKey, 0, 0, 'WITHSCORES')
  redis.call('ZADD', p .. 'full:' .. opts, first[2], name)
end
return 1
